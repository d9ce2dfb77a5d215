using System.Globalization;
using System.Numerics;

namespace Tumbletide.Game;

/// <summary>
/// A scripted drag for automation: from frame <see cref="StartFrame"/> the pointer goes down at one
/// window point, moves to another over <see cref="MOVE_FRAMES"/> frames and is released there. It takes
/// the place of the mouse in the host's input sampling, so it travels the whole real input path.
/// </summary>
public sealed class PointerScript
{
    public const int MOVE_FRAMES = 12;
    public const int DEFAULT_START_FRAME = 40;

    private long frame;

    public PointerScript(Vector2 from, Vector2 to, int startFrame = DEFAULT_START_FRAME)
    {
        From = from;
        To = to;
        StartFrame = startFrame;
    }

    public Vector2 From { get; }

    public Vector2 To { get; }

    public int StartFrame { get; }

    /// <summary>"X1,Y1,X2,Y2" in window pixels; null (with a message) when it does not read.</summary>
    public static PointerScript? Parse(string text, out string error)
    {
        error = string.Empty;
        var parts = text.Split(',');
        var values = new float[4];
        if (parts.Length != 4)
        {
            error = $"--drag needs X1,Y1,X2,Y2 (window pixels), not '{text}'.";
            return null;
        }
        for (var i = 0; i < 4; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || values[i] < 0f)
            {
                error = $"--drag needs four numbers of 0 or more, not '{parts[i]}'.";
                return null;
            }
        }
        return new PointerScript(new Vector2(values[0], values[1]), new Vector2(values[2], values[3]));
    }

    /// <summary>The pointer for the next frame; false once the drag is over (or before it starts: the mouse is used then).</summary>
    public bool Next(out Vector2 position, out bool isDown)
    {
        var f = frame++;
        position = From;
        isDown = false;
        if (f < StartFrame)
            return false;
        var step = f - StartFrame;
        if (step <= MOVE_FRAMES)
        {
            position = Vector2.Lerp(From, To, step / (float)MOVE_FRAMES);
            isDown = true;
            return true;
        }
        if (step == MOVE_FRAMES + 1)
        {
            position = To;
            return true;
        }
        return false;
    }
}

using System.Numerics;
using Quorvel.Engine.Input;

namespace Quorvel.Game.Replays;

/// <summary>
/// A recording's inputs given to a window's steps, one step at a time, in place of the mouse and the
/// keys (a player watching a replay): the pointer is scaled to the window's size now.
/// </summary>
public sealed class ReplayFeed
{
    private readonly Recording recording;
    private int next;
    private Vector2 fraction = new(-1f, -1f);
    private bool down;

    public ReplayFeed(Recording recording)
    {
        this.recording = recording;
    }

    /// <summary>True once every recorded step has been given.</summary>
    public bool IsOver => Step >= recording.Steps;

    /// <summary>Steps given so far.</summary>
    public long Step { get; private set; }

    /// <summary>Gives the next step its recorded input (after the last one: the pointer up, nothing new).</summary>
    public void Apply(InputState input, float width, float height)
    {
        input.BeginFrame();
        if (!IsOver)
            Step++;
        var inputs = recording.Inputs;
        for (; next < inputs.Count && inputs[next].Step == Step; next++)
        {
            var recorded = inputs[next];
            switch (recorded.Kind)
            {
                case RecordedInputKind.Pointer:
                    fraction = new Vector2((float)recorded.X, (float)recorded.Y);
                    down = recorded.Down;
                    break;
                case RecordedInputKind.Key:
                    input.SetKey(recorded.Key, recorded.Down);
                    break;
                case RecordedInputKind.Text:
                    input.Text += recorded.Text;
                    break;
                case RecordedInputKind.Wheel:
                    input.WheelDelta += recorded.Wheel;
                    break;
            }
        }
        input.SetPointer(new Vector2(fraction.X * width, fraction.Y * height), down);
    }
}

using System.Globalization;

namespace Tumbletide.Game;

/// <summary>
/// Button presses for automation: "NAME@FRAME,NAME@FRAME,...": on each frame the button of that object
/// name on the top screen is clicked ("Esc" is the back key, "signal:NAME" sends a GameFlow signal).
/// A stop-gap until full window scripts.
/// </summary>
public sealed class PressScript
{
    private readonly List<(string Name, long Frame)> presses;

    private PressScript(List<(string Name, long Frame)> presses)
    {
        this.presses = presses;
    }

    public IReadOnlyList<(string Name, long Frame)> Presses => presses;

    /// <summary>Null (with a message) when the text does not read.</summary>
    public static PressScript? Parse(string text, out string error)
    {
        error = string.Empty;
        var list = new List<(string, long)>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var at = part.LastIndexOf('@');
            if (at <= 0 || !long.TryParse(part[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                error = $"--press needs NAME@FRAME items (a button's object name and a frame of 1 or more), not '{part}'.";
                return null;
            }
            list.Add((part[..at], frame));
        }
        return new PressScript(list);
    }

    /// <summary>The names to press on <paramref name="frame"/>, in order.</summary>
    public IEnumerable<string> On(long frame)
    {
        foreach (var (name, at) in presses)
        {
            if (at == frame)
                yield return name;
        }
    }
}

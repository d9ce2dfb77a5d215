using System.Globalization;
using Quorvel.Engine.UI;

namespace Quorvel.Game.UIGeneric;

/// <summary>Shows the current level number plus an offset, as "Level {0}" or bare, and follows every change of it.</summary>
public sealed class DisplayLevel
{
    public const string FORMAT = "Level {0}";

    public readonly Label levelText;
    public int levelOffset;
    public bool addLevelToText;

    public DisplayLevel(Label text, bool withWord = true, int offset = 0)
    {
        levelText = text;
        addLevelToText = withWord;
        levelOffset = offset;
    }

    /// <summary>Called with the level number whenever it changes (the data manager's event).</summary>
    public void OnCurrentLevelChanged(int level)
    {
        var shown = (level + levelOffset).ToString(CultureInfo.InvariantCulture);
        levelText.Text = addLevelToText ? string.Format(CultureInfo.InvariantCulture, FORMAT, shown) : shown;
    }
}

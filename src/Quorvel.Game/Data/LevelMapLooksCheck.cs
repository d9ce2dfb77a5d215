/*
 * Checks that the level map's colours are hex text and that its timings fit together. Check passes
 * each colour through Colour, which reports whatever IsColour refuses, then bounds the duration
 * and both cue times.
 */
using System.Globalization;

namespace Quorvel.Game.Data;

/// <summary>The level map's looks: colours that parse, a timeline that lasts, cues inside it.</summary>
internal sealed class LevelMapLooksCheck : IContentCheck<LevelMapLooksData>
{
    public void Check(LevelMapLooksData data, ContentCheckContext context)
    {
        Colour(data.pinOutterColor, "pinOutterColor", context);
        Colour(data.pinInnerColor, "pinInnerColor", context);
        Colour(data.currentLevelOutterColor, "currentLevelOutterColor", context);
        Colour(data.hardLevelOutterNodeColor, "hardLevelOutterNodeColor", context);
        Colour(data.hardLevelInnerNodeColor, "hardLevelInnerNodeColor", context);
        Colour(data.superHardLevelOutterNodeColor, "superHardLevelOutterNodeColor", context);
        Colour(data.superHardLevelInnerNodeColor, "superHardLevelInnerNodeColor", context);
        context.InRange(data.progressDuration, 0.1f, 10f, "progressDuration");
        // Both cues are bounded by this data's own duration, not a fixed limit, so shortening
        // progressDuration to 0.5 makes the default tickCueTime of 0.95 fail.
        context.InRange(data.progressionCueTime, 0f, data.progressDuration, "progressionCueTime");
        context.InRange(data.tickCueTime, 0f, data.progressDuration, "tickCueTime");
    }

    /// <summary>
    /// The leading # is optional, and null is refused rather than thrown on.
    /// </summary>
    public static bool IsColour(string? text)
    {
        if (text == null)
            return false;
        var s = text.StartsWith('#') ? text[1..] : text;
        // "#F2EBD9" leaves 6 characters and passes, "#FFF" leaves 3 and fails. Eight hex digits
        // just fill a uint, so the parse can't overflow.
        return s.Length is 6 or 8 && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);
    }

    private static void Colour(string text, string path, ContentCheckContext context)
    {
        if (!IsColour(text))
            context.Error(path, $"must be a colour #RRGGBB or #RRGGBBAA, found \"{text}\"");
    }
}

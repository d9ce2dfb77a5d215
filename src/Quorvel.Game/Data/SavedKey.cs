using System.Globalization;
using System.Text;
using Quorvel.Engine.Storage;
using Quorvel.Game.Economy;
using Quorvel.SDK.AppVersioning;
using Quorvel.SDK.Utils;

namespace Quorvel.Game.Data;

/// <summary>What a saved key holds: a whole number in a range, or a text of one form.</summary>
public enum SavedValueKind
{
    Number,
    DateTime,
    Version,
    RewardList,
}

/// <summary>
/// One key of the saved game with every value the game can write there (docs/saved-game.md "Keys"): a
/// whole number from <see cref="Min"/> to <see cref="Max"/>, or a text of its form of at most
/// <see cref="SavedGameKeys.MAX_TEXT_BYTES"/>. <see cref="Since"/> is the first version whose every save
/// holds it; null for a key a save may lack (written by its own save, or added without a new version).
/// </summary>
public sealed record SavedKey(string Key, SavedValueKind Kind, int Min, int Max, AppVersion? Since)
{
    public bool IsNumber => Kind == SavedValueKind.Number;

    /// <summary>Why the game could never have written <paramref name="entry"/> under this key, or null when it could.</summary>
    public string? Problem(PreferenceEntry entry)
    {
        if (IsNumber != entry.IsInt)
            return IsNumber ? "must be a whole number" : "must be text";
        if (IsNumber)
            return NumberProblem(entry.IntValue);
        var text = entry.StringValue ?? string.Empty;
        int bytes;
        try
        {
            bytes = new UTF8Encoding(false, true).GetByteCount(text);
        }
        catch (EncoderFallbackException)
        {
            return "is not valid text (it holds a lone surrogate)";
        }
        if (bytes > SavedGameKeys.MAX_TEXT_BYTES)
            return $"is {bytes.ToString("N0", CultureInfo.InvariantCulture)} bytes of text, more than the {SavedGameKeys.MAX_TEXT_BYTES.ToString("N0", CultureInfo.InvariantCulture)} a saved text may have";
        return Kind switch
        {
            SavedValueKind.DateTime => PlayerPrefUtils.TryParseDateTime(text, out _) ? null : $"\"{text}\" is not a date-time of the form {PlayerPrefUtils.DATE_TIME_FORMAT}",
            SavedValueKind.Version => VersionProblem(text),
            _ => RewardsProblem(text),
        };
    }

    /// <summary>The range as the docs write it ("1–1,000,000", "0–1", "1").</summary>
    public string RangeText => Min == Max ? Format(Min) : $"{Format(Min)}–{Format(Max)}";

    private string? NumberProblem(int value)
    {
        if (value < Min)
            return $"{Format(value)} is below {Format(Min)} (the range is {RangeText})";
        if (value > Max)
            return $"{Format(value)} is above {Format(Max)} (the range is {RangeText})";
        return null;
    }

    private static string? VersionProblem(string text)
    {
        try
        {
            AppVersion.Parse(text);
            return null;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return $"\"{text}\" is not a version of the form major.minor.patch";
        }
    }

    private static string? RewardsProblem(string text)
    {
        var rewards = RewardListJson.TryRead(text, out var problem);
        if (rewards == null)
            return $"is not a reward list ({problem})";
        if (rewards.Count > SavedGameKeys.MAX_PENDING_REWARDS)
            return $"holds {rewards.Count.ToString("N0", CultureInfo.InvariantCulture)} rewards, more than the {SavedGameKeys.MAX_PENDING_REWARDS} the game keeps";
        for (var i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            if (!Enum.IsDefined(reward.itemId) || reward.itemId == EconomyItem.None)
                return $"reward {i}: itemId {(int)reward.itemId} is not an economy item";
            if (reward.amount is < 0 or > SavedGameKeys.MAX_AMOUNT)
                return $"reward {i}: amount {Format(reward.amount)} is outside 0–{Format(SavedGameKeys.MAX_AMOUNT)}";
        }
        return null;
    }

    private static string Format(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}

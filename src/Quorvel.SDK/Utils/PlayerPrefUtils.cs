using System.Globalization;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;

namespace Quorvel.SDK.Utils;

/// <summary>
/// The shared encodings of saved values: booleans as the integers 1 and 0, date-times as invariant
/// "MM/dd/yyyy HH:mm:ss" text in UTC (fractions of a second dropped), and the keys currencies and
/// energy records are saved under (their reading and writing: <c>CurrencyPreferences</c>,
/// <c>EnergySystemPreferences</c>).
/// </summary>
public static class PlayerPrefUtils
{
    /// <summary>The stored date-time form, read and written the same on every locale.</summary>
    public const string DATE_TIME_FORMAT = "MM/dd/yyyy HH:mm:ss";

    public const string CURRENCY_PREFIX = "curr.";
    public const string ENERGY_PREFIX = "energy_sys.";

    public static void SetBool(this IPreferences preferences, string key, bool value) => preferences.SetInt(key, value ? 1 : 0);

    /// <summary>True only for a stored 1; a missing key or any other value is false.</summary>
    public static bool GetBool(this IPreferences preferences, string key) => preferences.GetInt(key, 0) == 1;

    public static void SetDateTime(this IPreferences preferences, string key, DateTime value) =>
        preferences.SetString(key, FormatDateTime(value));

    /// <summary>
    /// The stored date-time (UTC, whole seconds). A missing key or an empty text reads as now; a text the
    /// game never writes reads as now too, with a warning, so a hand-edited save never stops a start.
    /// </summary>
    public static DateTime GetDateTime(this IPreferences preferences, string key, IUtcClock clock)
    {
        var text = preferences.GetString(key, string.Empty);
        if (text.Length == 0)
            return clock.UtcNow;
        if (TryParseDateTime(text, out var value))
            return value;
        Log.Warning($"[PlayerPrefUtils] \"{key}\" holds \"{text}\", not a date-time of the form {DATE_TIME_FORMAT}; reading it as now");
        return clock.UtcNow;
    }

    public static string FormatDateTime(DateTime value) => value.ToString(DATE_TIME_FORMAT, CultureInfo.InvariantCulture);

    public static bool TryParseDateTime(string text, out DateTime value) =>
        DateTime.TryParseExact(text, DATE_TIME_FORMAT, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out value);

    public static string CurrencyBalanceKey(string id) => CURRENCY_PREFIX + id + ".balance";

    public static string CurrencyTotalCollectedKey(string id) => CURRENCY_PREFIX + id + ".totalCollected";

    public static string EnergyBalanceKey(string id) => ENERGY_PREFIX + id + ".balance";

    public static string EnergyNextRefillTimeKey(string id) => ENERGY_PREFIX + id + ".nextRefillTime";

    public static string EnergyUnlimitedPeriodEndKey(string id) => ENERGY_PREFIX + id + ".unlimitedEnergyPeriodEnd";
}

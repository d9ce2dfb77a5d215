using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.Utils;

namespace Quorvel.Game.DailyRewardSystem;

/// <summary>Reads and writes a <see cref="DailyRewardData"/> as four "daily_rwd." keys of its id.</summary>
public static class DailyRewardSystemUtils
{
    public const string PREFIX = "daily_rwd.";

    public static void SaveToPreferences(IPreferences preferences, DailyRewardData data)
    {
        preferences.SetDateTime(data.LastClaimedDateKey, data.LastClaimedDate);
        preferences.SetInt(data.TotalClaimedDaysKey, data.TotalClaimedDays);
        preferences.SetInt(data.ConsecutiveClaimedDaysKey, data.ConsecutiveClaimedDays);
        preferences.SetDateTime(data.StartedOnDateKey, data.StartedOnDate);
    }

    /// <summary>A new record of that id; missing dates read as now, missing counts as 0.</summary>
    public static DailyRewardData LoadFromPreferences(IPreferences preferences, string dailyRewardDataId, IUtcClock clock)
    {
        var data = new DailyRewardData(dailyRewardDataId);
        data.LastClaimedDate = preferences.GetDateTime(data.LastClaimedDateKey, clock);
        data.TotalClaimedDays = preferences.GetInt(data.TotalClaimedDaysKey);
        data.ConsecutiveClaimedDays = preferences.GetInt(data.ConsecutiveClaimedDaysKey);
        data.StartedOnDate = preferences.GetDateTime(data.StartedOnDateKey, clock);
        return data;
    }
}

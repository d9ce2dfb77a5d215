namespace Quorvel.Game.DailyRewardSystem;

/// <summary>The saved state of a daily reward: last claim, claim counts, and when it began.</summary>
public sealed class DailyRewardData
{
    public DailyRewardData(string id)
    {
        Id = id;
        LastClaimedDateKey = DailyRewardSystemUtils.PREFIX + id + ".lastClaimedDate";
        TotalClaimedDaysKey = DailyRewardSystemUtils.PREFIX + id + ".totalClaimedDays";
        ConsecutiveClaimedDaysKey = DailyRewardSystemUtils.PREFIX + id + ".consecutiveClaimedDays";
        StartedOnDateKey = DailyRewardSystemUtils.PREFIX + id + ".StartedOnDate";
    }

    /// <summary>Stem of the stored keys ("ShopDailyReward" for the shop's reward).</summary>
    public string Id { get; }

    public DateTime LastClaimedDate { get; set; }

    public int TotalClaimedDays { get; set; }

    public int ConsecutiveClaimedDays { get; set; }

    public DateTime StartedOnDate { get; set; }

    // The stored keys, built once: a save writes them without making new strings.
    public string LastClaimedDateKey { get; }

    public string TotalClaimedDaysKey { get; }

    public string ConsecutiveClaimedDaysKey { get; }

    public string StartedOnDateKey { get; }
}

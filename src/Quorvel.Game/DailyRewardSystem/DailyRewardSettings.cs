using Quorvel.Game.Economy;

namespace Quorvel.Game.DailyRewardSystem;

/// <summary>Authored settings of a daily reward: when a reward day begins and the rewards of a cycle.</summary>
public class DailyRewardSettings
{
    public string id = "";

    /// <summary>Minutes after UTC midnight at which a reward day begins.</summary>
    public int startTimeOffsetInMinutes;
    public ClaimStreakPolicy claimStreakPolicy;

    /// <summary>The reward of the 1st, 2nd, ... claim of a cycle; the list repeats.</summary>
    public RewardEntry[] rewards = [];
}

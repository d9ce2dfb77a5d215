namespace Quorvel.Game.DailyRewardSystem;

/// <summary>Whether a missed day resets the claim count (Consecutive) or not (Accumulative).</summary>
public enum ClaimStreakPolicy
{
    Consecutive = 0,
    Accumulative = 1,
}

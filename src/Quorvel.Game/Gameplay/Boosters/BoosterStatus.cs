using Quorvel.Game.Economy;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>What a booster bar shows for one item: unlocked or not, how many are owned, free for now or not.</summary>
public readonly record struct BoosterStatus(EconomyItem Item, bool IsUnlocked, int Balance, bool IsInfinite)
{
    /// <summary>It can be chosen now: unlocked, and owned or free.</summary>
    public bool CanUse => IsUnlocked && (IsInfinite || Balance > 0);
}

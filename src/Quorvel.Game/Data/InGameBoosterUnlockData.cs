using Quorvel.Game.Economy;

namespace Quorvel.Game.Data;

/// <summary>An in-game booster that unlocks when the player reaches a level, with the amount given then.</summary>
public sealed class InGameBoosterUnlockData
{
    [ContentRequired]
    public int levelToUnlock;

    [ContentRequired]
    public EconomyItem boosterToUnlock = EconomyItem.None;

    public int initialAmount;
}

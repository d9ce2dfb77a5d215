using Quorvel.Game.Economy;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// What a booster bar shows for each of its items: how many are owned, whether the item is unlocked,
/// and whether it is infinite (a tutorial's free boosters). The player boosters' launcher implements it;
/// until then the inventory answers (<see cref="InventoryBoosterBarSource"/>).
/// </summary>
public interface IBoosterBarSource
{
    int GetCount(EconomyItem item);

    bool IsUnlocked(EconomyItem item);

    bool IsInfinite(EconomyItem item);
}

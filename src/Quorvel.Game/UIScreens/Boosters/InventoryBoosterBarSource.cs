using Quorvel.Game.Data;
using Quorvel.Game.Economy;

namespace Quorvel.Game.UIScreens;

/// <summary>The booster bar read straight from the saved inventory: counts, unlock flags, nothing infinite.</summary>
public sealed class InventoryBoosterBarSource : IBoosterBarSource
{
    private readonly Func<InventoryDataProvider?> inventory;

    public InventoryBoosterBarSource(Func<InventoryDataProvider?> inventory)
    {
        this.inventory = inventory;
    }

    /// <summary>
    /// Falls back to 0 when the provider or the item's currency is null, which an unlocked element
    /// shows as "+".
    /// </summary>
    public int GetCount(EconomyItem item) =>
        inventory() is { } data && item.GetCurrency(data) is { } currency ? currency.Balance : 0;

    public bool IsUnlocked(EconomyItem item) => inventory() is { } data && data.IsUnlocked(item);

    /// <summary>
    /// BoostersWidget combines this with its own flag, so SetAllInfinite still takes effect.
    /// </summary>
    public bool IsInfinite(EconomyItem item) => false;
}

using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>The inventory's booster questions the bars ask: unlock flags and balances, read anew on every call.</summary>
public static class BoosterInventory
{
    public static bool IsUnlocked(EconomyItem item) => Inventory is { } inventory && inventory.IsUnlocked(item);

    public static int Balance(EconomyItem item) => Inventory is { } inventory ? item.GetCurrency(inventory)?.Balance ?? 0 : 0;

    /// <summary>
    /// The caller decides isInfinite: an unlocked item with balance 0 is still usable when it is
    /// true.
    /// </summary>
    public static BoosterStatus Status(EconomyItem item, bool isInfinite) => new(item, IsUnlocked(item), Balance(item), isInfinite);

    private static InventoryDataProvider? Inventory =>
        DataManager.HasInstance && DataManager.Instance.HasDataService ? DataManager.Instance.DataService.GetDataProvider<InventoryDataProvider>() : null;
}

using Quorvel.Game.Economy;
using Quorvel.SDK.Currencies;
using Quorvel.SDK.Data;
using Quorvel.SDK.Patterns;

namespace Quorvel.Game.Data;

/// <summary>
/// Which inventory currency counts an item, its price tag, and whether it is a booster. The currencies
/// and the names they are saved under are the inventory's table (<see cref="InventoryDataProvider.Items"/>).
/// </summary>
public static class EconomyItemExtensions
{
    /// <summary>The item's currency in the live inventory (fetched anew each call), or null for items without one.</summary>
    public static Currency? GetCurrency(this EconomyItem economyItem) =>
        economyItem.GetCurrency(ServiceLocator.Instance.Get<DataService>().GetDataProvider<InventoryDataProvider>());

    /// <summary>The item's currency in <paramref name="inventory"/>, or null for items without one.</summary>
    public static Currency? GetCurrency(this EconomyItem economyItem, InventoryDataProvider inventory) => inventory.GetCurrency(economyItem);

    public static bool TryGetCurrency(this EconomyItem economyItem, out Currency currency)
    {
        currency = economyItem.GetCurrency()!;
        return currency != null;
    }

    /// <summary>100 for the values 1 to 10, 1 for every other value (the screens' price label).</summary>
    public static int GetItemPriceInCoins(this EconomyItem economyItem) => (int)economyItem is >= 1 and <= 10 ? 100 : 1;

    /// <summary>An item with an unlock flag in the inventory's table: the seven boosters (4 to 10).</summary>
    public static bool IsBooster(this EconomyItem economyItem) => InventoryDataProvider.Keys(economyItem)?.UnlockedKey != null;
}

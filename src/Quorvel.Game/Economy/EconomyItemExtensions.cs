using Quorvel.Game.Data;
using Quorvel.SDK.Currencies;
using Quorvel.SDK.Data;
using Quorvel.SDK.Patterns;

namespace Quorvel.Game.Economy;

/// <summary>
/// Which inventory currency counts an item, its price tag, and whether it is a booster. Four boosters
/// are counted under other names (the filler in "PreGameRockets", the bullseye in
/// "PreGameDirectionalRays", the magnet in "PreGameColorBombs", kill-top-stack in "InGameFillTopStack").
/// </summary>
public static class EconomyItemExtensions
{
    /// <summary>The item's currency in the live inventory (fetched anew each call), or null for items without one.</summary>
    public static Currency? GetCurrency(this EconomyItem economyItem) =>
        economyItem.GetCurrency(ServiceLocator.Instance.Get<DataService>().GetDataProvider<InventoryDataProvider>());

    /// <summary>The item's currency in <paramref name="inventory"/>, or null for items without one.</summary>
    public static Currency? GetCurrency(this EconomyItem economyItem, InventoryDataProvider inventory) => economyItem switch
    {
        EconomyItem.Coins => inventory.Coins,
        EconomyItem.PreGameFiller => inventory.PreGameRockets,
        EconomyItem.PreGameBullseye => inventory.PreGameDirectionalRays,
        EconomyItem.PreGameMagnet => inventory.PreGameColorBombs,
        EconomyItem.InGameShuffle => inventory.InGameShuffle,
        EconomyItem.InGameKillTopStack => inventory.InGameFillTopStack,
        EconomyItem.InGameHorizontalRay => inventory.InGameHorizontalRay,
        EconomyItem.InGameVerticalRay => inventory.InGameVerticalRay,
        _ => null,
    };

    public static bool TryGetCurrency(this EconomyItem economyItem, out Currency currency)
    {
        currency = economyItem.GetCurrency()!;
        return currency != null;
    }

    /// <summary>100 for the values 1 to 10, 1 for every other value (the screens' price label).</summary>
    public static int GetItemPriceInCoins(this EconomyItem economyItem) => (int)economyItem is >= 1 and <= 10 ? 100 : 1;

    public static bool IsBooster(this EconomyItem economyItem) => (int)economyItem is >= 4 and <= 10;
}

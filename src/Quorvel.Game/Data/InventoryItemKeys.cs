using Quorvel.Game.Economy;

namespace Quorvel.Game.Data;

/// <summary>One item of the inventory and the names it is saved under: its currency's id and, for a booster, its unlock flag's key.</summary>
public sealed record InventoryItemKeys(EconomyItem Item, string CurrencyId, string? UnlockedKey);

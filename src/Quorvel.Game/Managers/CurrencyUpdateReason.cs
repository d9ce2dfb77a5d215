/*
 * Supplies the reason strings that InventoryHelper only writes to its log beside the amount and
 * new balance; nameof builds them, so renaming a constant changes the logged text.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Game.Managers;

/// <summary>Why a currency changed; every delivery or spend carries one (each text equals its name).</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Each name is its reason text, fixed by the game's design")]
public static class CurrencyUpdateReason
{
    public const string SpendBooster = nameof(SpendBooster);
    /// <summary>
    /// Logged as -100 coins, just like PurchaseMoreMoves, so only the reason tells the two apart.
    /// </summary>
    public const string PurchaseLivesRefill = nameof(PurchaseLivesRefill);
    public const string PurchaseMoreMoves = nameof(PurchaseMoreMoves);
    public const string UnlockBooster = nameof(UnlockBooster);
    /// <summary>
    /// Shared by the win's credit, saved with the next level, and the delivery that saves at once.
    /// </summary>
    public const string LevelWinReward = nameof(LevelWinReward);
    public const string ShopDailyReward = nameof(ShopDailyReward);
    public const string InAppPurchasePayout = nameof(InAppPurchasePayout);
    public const string RefillLives = nameof(RefillLives);
    public const string Cheat = nameof(Cheat);
    public const string CollectionEventReward = nameof(CollectionEventReward);
    public const string MetaObjectFilledReward = nameof(MetaObjectFilledReward);
}

using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Managers;
using Quorvel.SDK.Data;
using Quorvel.SDK.EnergySystem;
using Quorvel.SDK.Patterns;

namespace Quorvel.Game.Managers;

/// <summary>
/// The one gate for delivering, spending, testing and unlocking items. Every change to a currency is
/// saved at once; items without a currency act on the lives controller, whose change event saves.
/// The providers are fetched anew on every call, so a load that replaced them changes nothing here.
/// </summary>
public static class InventoryHelper
{
    /// <summary>What a lives refill and extra moves cost, whatever the price label says.</summary>
    public const int FIXED_PURCHASE_PRICE = 100;

    public static void DeliverEconomyItem(EconomyItem economyItem, int amount, string deliveryReason)
    {
        if (CreditEconomyItem(economyItem, amount, deliveryReason))
            Data.Save();
    }

    /// <summary>
    /// Adds a currency item without saving, for a caller that saves it together with other state in one
    /// save (a win records its coins with the next level). Items without a currency act at once. True
    /// when a currency changed and still needs the save.
    /// </summary>
    public static bool CreditEconomyItem(EconomyItem economyItem, int amount, string deliveryReason)
    {
        var currency = economyItem.GetCurrency(Data.GetDataProvider<InventoryDataProvider>());
        if (currency == null)
        {
            DeliverEconomyItemWithNoCurrency(economyItem, amount);
            return false;
        }
        currency.Add(amount);
        LogCurrencyUpdate(economyItem, amount, currency.Balance, deliveryReason);
        return true;
    }

    public static bool TrySpendEconomyItemCurrency(EconomyItem economyItem, int amount, string spendReason)
    {
        var data = Data;
        var currency = economyItem.GetCurrency(data.GetDataProvider<InventoryDataProvider>());
        if (currency == null || currency.Balance < amount)
            return false;
        currency.Subtract(amount);
        data.Save();
        LogCurrencyUpdate(economyItem, -amount, currency.Balance, spendReason);
        return true;
    }

    /// <summary>False for items without a currency; unlimited-use states are the callers' to test.</summary>
    public static bool HasEnoughEconomyItemCurrency(EconomyItem economyItem, int amount) =>
        economyItem.GetCurrency(Data.GetDataProvider<InventoryDataProvider>()) is { } currency && currency.Balance >= amount;

    /// <summary>Sets the booster's unlock flag and delivers its starting amount (which saves the flag too).</summary>
    public static void UnlockBooster(EconomyItem economyItem, int initialAmount)
    {
        if (!economyItem.IsBooster())
        {
            Log.Error(string.Format("[InventoryHelper.UnlockBooster] Operation not allowed: economyItem {0} is not a booster", economyItem));
            return;
        }
        Data.GetDataProvider<InventoryDataProvider>().SetUnlocked(economyItem);
        DeliverEconomyItem(economyItem, initialAmount, CurrencyUpdateReason.UnlockBooster);
    }

    public static bool TryPurchaseLivesRefill() =>
        TrySpendEconomyItemCurrency(EconomyItem.Coins, FIXED_PURCHASE_PRICE, CurrencyUpdateReason.PurchaseLivesRefill);

    public static bool TryPurchaseMoreMoves() =>
        TrySpendEconomyItemCurrency(EconomyItem.Coins, FIXED_PURCHASE_PRICE, CurrencyUpdateReason.PurchaseMoreMoves);

    public static void DeliverRewardCoinsPerLevelWin() =>
        DeliverEconomyItem(EconomyItem.Coins, DataManager.Instance.gameConfiguration.rewardCoinsPerLevelWin, CurrencyUpdateReason.LevelWinReward);

    /// <summary>The level-win coins credited without a save (the win saves them with the next level); returns the amount.</summary>
    public static int CreditRewardCoinsPerLevelWin()
    {
        var coins = DataManager.Instance.gameConfiguration.rewardCoinsPerLevelWin;
        CreditEconomyItem(EconomyItem.Coins, coins, CurrencyUpdateReason.LevelWinReward);
        return coins;
    }

    public static void DeliverShopDailyReward(RewardEntry rewardEntry) =>
        DeliverEconomyItem(rewardEntry.itemId, rewardEntry.amount, CurrencyUpdateReason.ShopDailyReward);

    /// <summary>
    /// The hand-over every reward source follows: clear the pending list, deliver and record each reward
    /// (all saved), then ask for the reward screen. The pending list records what to show, never what is owed.
    /// </summary>
    public static void DeliverRewardsAndShow(IReadOnlyList<RewardEntry> rewards, string deliveryReason)
    {
        PendingRewardCache.Clear();
        foreach (var reward in rewards)
        {
            DeliverEconomyItem(reward.itemId, reward.amount, deliveryReason);
            PendingRewardCache.AddPendingReward(reward);
        }
        if (GameManager.HasInstance)
            GameManager.Instance.SendGameFlow(GameFlowSignal.DeliverReward);
    }

    private static void DeliverEconomyItemWithNoCurrency(EconomyItem economyItem, int amount)
    {
        switch (economyItem)
        {
            case EconomyItem.UnlimitedLivesPeriod:
                Lives?.ActivateUnlimitedPeriod(amount * 60);
                break;
            case EconomyItem.RefillLives:
                Lives?.FillCompletely();
                break;
        }
    }

    // The currency analytics event comes with the analytics service; until then the change is logged.
    private static void LogCurrencyUpdate(EconomyItem economyItem, int amount, int balance, string reason) =>
        Log.Info($"[InventoryHelper] {economyItem} {amount:+#;-#;0} → {balance} ({reason}, level {(DataManager.HasInstance ? DataManager.Instance.CurrentLevel : 0)})");

    private static DataService Data => ServiceLocator.Instance.Get<DataService>();

    private static EnergySystemController? Lives
    {
        get
        {
            var lives = GameManager.HasInstance ? GameManager.Instance.LivesController : null;
            if (lives == null)
                Log.Warning("[InventoryHelper] No lives controller yet; a lives item was not applied");
            return lives;
        }
    }
}

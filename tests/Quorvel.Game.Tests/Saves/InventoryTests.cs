/*
 * Runs the static InventoryHelper against a real game world and checks both the live inventory and
 * the keys in the store. The constructor builds a world on an in-memory store, a manual clock and
 * one plain level, then its controllers, before each test. InventoryHelper is handed no inventory,
 * yet its changes appear in this world's provider, so the world has to exist before a helper is
 * called. Tests set balances directly, which saves nothing by itself, then call the helper and
 * look for what it saved.
 */
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Saves;

/// <summary>Delivering, spending and unlocking through the inventory gate, each change saved at once.</summary>
public sealed class InventoryTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    private readonly SqlitePreferences prefs = SqlitePreferences.InMemory();
    private readonly ManualUtcClock clock = new(Now);
    private readonly WorldFixture fixture;

    public InventoryTests()
    {
        fixture = new WorldFixture(prefs, clock, WorldFixture.Plain(3, 3));
        fixture.World.GameManager.BuildControllers();
    }

    public void Dispose()
    {
        // The fixture goes first, while the store it was built on is still open.
        fixture.Dispose();
        prefs.Dispose();
    }

    /// <summary>
    /// Looked up at each use, so the tests see the provider the data service holds at that moment.
    /// </summary>
    private InventoryDataProvider Inventory => fixture.World.DataManager.DataService.GetDataProvider<InventoryDataProvider>();

    [Fact]
    public void DeliveringAndSpendingCoinsKeepTheTotalAndSaveAtOnce()
    {
        Inventory.Coins.Balance = 120;
        Inventory.Coins.TotalCollected = 400;

        // Delivery raises both numbers by 50, to 170 and 450. The spend of 100 below lowers only
        // the balance, to 70, because the total counts what was ever collected.
        InventoryHelper.DeliverEconomyItem(EconomyItem.Coins, 50, CurrencyUpdateReason.Cheat);
        Assert.Equal((170, 450), (prefs.GetInt("curr.Coins.balance"), prefs.GetInt("curr.Coins.totalCollected")));
        // Nothing is left waiting although the test never calls Save or Flush: the delivery wrote
        // itself out.
        Assert.Equal(0, prefs.PendingChanges);

        Assert.True(InventoryHelper.TrySpendEconomyItemCurrency(EconomyItem.Coins, 100, CurrencyUpdateReason.PurchaseMoreMoves));
        Assert.Equal((70, 450), (prefs.GetInt("curr.Coins.balance"), prefs.GetInt("curr.Coins.totalCollected")));
    }

    [Fact]
    public void SpendingTheWholeBalanceWorksAndOneMoreIsRefused()
    {
        Inventory.Coins.Balance = 100;
        Assert.False(InventoryHelper.TrySpendEconomyItemCurrency(EconomyItem.Coins, 101, CurrencyUpdateReason.PurchaseMoreMoves));
        Assert.Equal(100, Inventory.Coins.Balance);
        Assert.False(prefs.HasKey("curr.Coins.balance")); // a refusal saves nothing

        // A refill costs 100 coins, exactly the balance, so spending down to 0 is allowed. With no
        // coins left, the purchase of more moves is then refused.
        Assert.True(InventoryHelper.TryPurchaseLivesRefill());
        Assert.Equal(0, Inventory.Coins.Balance);
        Assert.False(InventoryHelper.TryPurchaseMoreMoves());
        Assert.False(InventoryHelper.HasEnoughEconomyItemCurrency(EconomyItem.RefillLives, 1));
    }

    [Fact]
    public void BoostersAreCountedUnderTheirCurrencyNamesAndUnlockWithTheirAmount()
    {
        InventoryHelper.UnlockBooster(EconomyItem.PreGameFiller, 3);

        Assert.True(Inventory.IsUnlocked(EconomyItem.PreGameFiller));
        // This item's currency and flag are saved under unlike names, PreGameRockets and
        // IsPreGameFillerUnlocked, so each is read by its own key.
        Assert.Equal(3, prefs.GetInt("curr.PreGameRockets.balance"));
        Assert.Equal(1, prefs.GetInt("IsPreGameFillerUnlocked"));
        Assert.True(InventoryHelper.HasEnoughEconomyItemCurrency(EconomyItem.PreGameFiller, 3));
    }

    [Fact]
    public void UnlockingANonBoosterLogsTheErrorAndChangesNothing()
    {
        var errors = new List<string>();
        // Keeps errors only, so messages of other levels cannot upset the exact match below.
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        }
        Log.MessageLogged += OnLog;
        try
        {
            InventoryHelper.UnlockBooster(EconomyItem.Coins, 5);
        }
        finally
        {
            // The log event is static, so a handler left on it would outlive this test and go on
            // collecting messages from others.
            Log.MessageLogged -= OnLog;
        }

        Assert.Equal(new[] { "[InventoryHelper.UnlockBooster] Operation not allowed: economyItem Coins is not a booster" }, errors);
        Assert.Equal(100, Inventory.Coins.Balance);
        // An empty store also shows that building the world and its controllers saves nothing.
        Assert.Empty(prefs.ReadAll());
    }

    [Fact]
    public void ThirtyMinutesOfUnlimitedLivesLastEighteenHundredSecondsAndAreSavedByTheLives()
    {
        // Starts below the full 5 so that the refill that comes with the unlimited period can be
        // seen.
        Inventory.Hearts.Balance = 2;

        InventoryHelper.DeliverEconomyItem(EconomyItem.UnlimitedLivesPeriod, 30, CurrencyUpdateReason.Cheat);

        // The amount is in minutes: 30 × 60 = 1800 seconds, so the period that starts at 12:00
        // ends at 12:30.
        Assert.Equal(Now.AddSeconds(1800), Inventory.Hearts.UnlimitedEnergyPeriodEnd);
        Assert.Equal(5, Inventory.Hearts.Balance);
        Assert.Equal("03/05/2026 12:30:00", prefs.GetString("energy_sys.Hearts.unlimitedEnergyPeriodEnd"));
    }

    [Fact]
    public void TheRewardHandOverCreditsEverythingAndLeavesOnlyTheLastSourcePending()
    {
        InventoryHelper.DeliverRewardsAndShow(new[] { new RewardEntry(EconomyItem.Coins, 5) }, CurrencyUpdateReason.CollectionEventReward);
        InventoryHelper.DeliverRewardsAndShow(
            new[] { new RewardEntry(EconomyItem.InGameShuffle, 2), new RewardEntry(EconomyItem.Coins, 10) },
            CurrencyUpdateReason.MetaObjectFilledReward);

        // Both hand-overs are credited: 100 + 5 + 10 = 115. The pending list, in contrast, holds
        // only the second batch, because each hand-over replaces the one before.
        Assert.Equal(115, Inventory.Coins.Balance);
        Assert.Equal(2, Inventory.GetCurrency(EconomyItem.InGameShuffle)!.Balance);
        Assert.Equal(new[] { EconomyItem.InGameShuffle, EconomyItem.Coins }, PendingRewardCache.GetPendingRewards().Select(r => r.itemId));
        // Items are saved by their enum number, 7 for InGameShuffle and 0 for Coins, so
        // renumbering the enum would change what an existing save means.
        Assert.Equal("[{\"itemId\":7,\"amount\":2},{\"itemId\":0,\"amount\":10}]", prefs.GetString("PendingRewards"));
    }

    /// <summary>
    /// Items with no price of their own, such as None and the bare number 11, come out at 1 coin
    /// and are not boosters. RefillLives shows that a price of 100 does not make an item a booster.
    /// </summary>
    [Theory]
    [InlineData(EconomyItem.None, 1, false)]
    [InlineData(EconomyItem.Coins, 1, false)]
    [InlineData(EconomyItem.RefillLives, 100, false)]
    [InlineData(EconomyItem.PreGameFiller, 100, true)]
    [InlineData(EconomyItem.InGameVerticalRay, 100, true)]
    [InlineData((EconomyItem)11, 1, false)]
    public void PriceTagsAndBoosters(EconomyItem item, int price, bool booster)
    {
        Assert.Equal(price, item.GetItemPriceInCoins());
        Assert.Equal(booster, item.IsBooster());
    }
}

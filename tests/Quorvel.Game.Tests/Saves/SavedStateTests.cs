/*
 * Starts a game world over an in-memory preference store and checks what the save providers hold,
 * what a save writes back and which warnings are logged. Tests that need an existing save set its
 * keys before they build the WorldFixture, because the providers are read as soon as the world
 * exists. The key DataService.EXISTS_SAVE_GAME_ID marks such a save: a key absent beside it gets a
 * fallback that can differ from the first-run value. The store, clock and warning list belong to
 * one test case, since xUnit builds a new instance for each.
 */
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.LiveOps.CollectionEvent.Data;
using Quorvel.Game.Tests.Level;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Tests.Saves;

/// <summary>The nine providers over a real store: first run, a save missing keys, odd stored values.</summary>
public sealed class SavedStateTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 5, 9, 30, 0, DateTimeKind.Utc);

    private readonly SqlitePreferences prefs = SqlitePreferences.InMemory();
    private readonly ManualUtcClock clock = new(Now);
    private readonly List<string> warnings = new();

    /// <summary>
    /// The event is static and outlives this instance, so Dispose has to take the handler off
    /// again; otherwise messages from later tests would still reach this list.
    /// </summary>
    public SavedStateTests() => Log.MessageLogged += OnLog;

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        prefs.Dispose();
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
            warnings.Add(message);
    }

    /// <summary>
    /// The fixture is disposed on return, before the caller reads anything, so the tests rely on
    /// the providers keeping their loaded values after that.
    /// </summary>
    private DataService Start()
    {
        using var fixture = new WorldFixture(prefs, clock, WorldFixture.Plain(3, 3));
        return fixture.World.DataManager.DataService;
    }

    [Fact]
    public void AFirstRunHoldsFirstRunValuesAndStoresNothingUntilTheFirstSave()
    {
        // Declared outside the using block because Save is called after the fixture is disposed.
        DataService data;
        using (var fixture = new WorldFixture(prefs, clock, WorldFixture.Plain(3, 3)))
        {
            data = fixture.World.DataManager.DataService;
            var inventory = data.GetDataProvider<InventoryDataProvider>();
            Assert.Equal((100, 100), (inventory.Coins.Balance, inventory.Coins.TotalCollected));
            Assert.Equal((5, Now, Now), (inventory.Hearts.Balance, inventory.Hearts.NextRefillTime, inventory.Hearts.UnlimitedEnergyPeriodEnd));
            Assert.Equal(1, data.GetDataProvider<ProgressionDataProvider>().CurrentLevel);
            Assert.Equal(0, data.GetDataProvider<UserProfileDataProvider>().CurrentEpisode);
            Assert.True(data.GetDataProvider<QuorvelAppDataProvider>().IsFirstAppOpen);
            var settings = data.GetDataProvider<AppSettingsDataProvider>();
            Assert.True(settings.IsMusicEnabled && settings.IsSoundEnabled);
            Assert.Equal(DateTime.MinValue, data.GetDataProvider<DailyRewardDataProvider>().ShopDailyReward.LastClaimedDate);
            Assert.Empty(prefs.ReadAll());
        }
        data.Save();

        var keys = prefs.ReadAll().Select(e => e.Key).ToList();
        Assert.Contains(DataService.EXISTS_SAVE_GAME_ID, keys);
        // Adding or removing a stored key in a provider changes this count.
        Assert.Equal(61, keys.Count); // every key of the nine providers (the settings' volumes and comfort options too), and the marker
        Assert.Equal(100, prefs.GetInt(AppSettingsDataProvider.UI_SCALE_KEY));
        Assert.Equal("[]", prefs.GetString("PendingRewards"));
        Assert.Equal("01/01/0001 00:00:00", prefs.GetString("daily_rwd.ShopDailyReward.lastClaimedDate"));
        Assert.Equal("0.1.0", prefs.GetString("SaveVersion"));
    }

    [Fact]
    public void AKeyMissingFromASaveReadsAsItsMissingKeyValue()
    {
        // With the marker set, the absent keys below give 0 coins and music off, where a first run
        // gives 100 coins and music on.
        prefs.SetInt(DataService.EXISTS_SAVE_GAME_ID, 1);
        prefs.SetInt("CurrentLevel", 7);
        prefs.Flush();

        var data = Start();

        Assert.Equal(7, data.GetDataProvider<ProgressionDataProvider>().CurrentLevel);
        var settings = data.GetDataProvider<AppSettingsDataProvider>();
        Assert.False(settings.IsMusicEnabled);
        Assert.False(settings.IsSoundEnabled);
        Assert.Equal("0.1.0", settings.SaveVersion.ToString());
        Assert.False(data.GetDataProvider<QuorvelAppDataProvider>().IsFirstAppOpen);
        // An absent claim date falls back to the clock's time, not to the DateTime.MinValue of a
        // first run.
        Assert.Equal(Now, data.GetDataProvider<DailyRewardDataProvider>().ShopDailyReward.LastClaimedDate);
        Assert.Equal(0, data.GetDataProvider<InventoryDataProvider>().Coins.Balance);
        Assert.Empty(data.GetDataProvider<PendingRewardsDataProvider>().PendingRewards);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The second row is well-formed JSON, but it names the item, where the game writes a number (0
    /// for Coins).
    /// </summary>
    [Theory]
    [InlineData("PendingRewards", "{\"itemId\":0")]
    [InlineData("PendingRewards", "[{\"itemId\":\"Coins\",\"amount\":5}]")]
    [InlineData("EventStartTime", "2026-03-05T09:30:00Z")]
    [InlineData("SaveVersion", "one point two")]
    public void AValueTheGameNeverWritesReadsAsTheMissingValueWithAWarning(string key, string stored)
    {
        prefs.SetInt(DataService.EXISTS_SAVE_GAME_ID, 1);
        prefs.SetString(key, stored);
        // The stored EventStartTime row is the same instant as Now. Moving the clock to 10:30
        // keeps the fallback apart from a value that was parsed after all.
        clock.Advance(TimeSpan.FromHours(1));

        var data = Start();

        // These three checks run for each row; the keys the row leaves out are absent and must
        // give the same fallbacks.
        Assert.Empty(data.GetDataProvider<PendingRewardsDataProvider>().PendingRewards);
        Assert.Equal(Now.AddHours(1), data.GetDataProvider<CollectionEventDataProvider>().EventStartTime);
        Assert.Equal("0.1.0", data.GetDataProvider<AppSettingsDataProvider>().SaveVersion.ToString());
        Assert.Contains(warnings, w => w.Contains(key) && w.Contains(stored));
    }

    [Fact]
    public void PendingRewardsAreCompactJsonAndAnEmptyStringIsAnEmptyList()
    {
        prefs.SetInt(DataService.EXISTS_SAVE_GAME_ID, 1);
        prefs.SetString("PendingRewards", "");
        var data = Start();
        var pending = data.GetDataProvider<PendingRewardsDataProvider>();
        Assert.Empty(pending.PendingRewards);

        pending.PendingRewards.Add(new RewardEntry(EconomyItem.Coins, 50));
        pending.PendingRewards.Add(new RewardEntry(EconomyItem.InGameVerticalRay, 2));
        data.Save();

        Assert.Equal("[{\"itemId\":0,\"amount\":50},{\"itemId\":10,\"amount\":2}]", prefs.GetString("PendingRewards"));
        // Loading again over the two entries already in memory must still give two, so Load has to
        // replace the list and not append to it.
        pending.Load();
        Assert.Equal(new[] { (EconomyItem.Coins, 50), (EconomyItem.InGameVerticalRay, 2) }, pending.PendingRewards.Select(r => (r.itemId, r.amount)));
    }
}

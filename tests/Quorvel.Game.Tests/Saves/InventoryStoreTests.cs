/*
 * Checks that an inventory's balances, collected totals and unlock flags survive a save and a load
 * under fixed key names. The tests build providers over one in-memory store and one clock, so what
 * one provider saves the next can load, as across two runs of the game. The SavedNames table
 * drives the round trip item by item, and Rows feeds the same table to the checks against the
 * enum, the provider's own list and the documentation page. The last test goes the other way: it
 * writes raw keys first, loads them, and expects saving to leave the store as it was.
 */
using System.Text.RegularExpressions;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Tests.Data;

namespace Quorvel.Game.Tests.Saves;

/// <summary>The inventory over a real store: every item under its saved names, and a save of the names already in players' files.</summary>
public sealed class InventoryStoreTests : IDisposable
{
    /// <summary>
    /// Lies between the two times in PlayedSave: the unlimited period ended at 11:00, an hour
    /// earlier, and the next life is due at 12:20, twenty minutes later. Moving it past 12:20 would
    /// make that refill due during the test.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    private readonly SqlitePreferences prefs = SqlitePreferences.InMemory();
    private readonly ManualUtcClock clock = new(Now);

    public void Dispose() => prefs.Dispose();

    /// <summary>
    /// Each call gives a provider with nothing loaded yet, on the same store and clock. The 100 is
    /// the coin balance a provider shows when no other has been saved.
    /// </summary>
    private InventoryDataProvider NewInventory() => new(prefs, clock, 100, 5);

    /// <summary>Every economy item and the names its currency and unlock flag are saved under (docs/saved-game.md); null: none.</summary>
    public static TheoryData<EconomyItem, string?, string?> SavedNames() => new()
    {
        { EconomyItem.None, null, null },
        { EconomyItem.Coins, "Coins", null },
        { EconomyItem.RefillLives, null, null },
        { EconomyItem.ExtraMoves, null, null },
        { EconomyItem.UnlimitedLivesPeriod, null, null },
        { EconomyItem.PreGameFiller, "PreGameRockets", "IsPreGameFillerUnlocked" },
        { EconomyItem.PreGameBullseye, "PreGameDirectionalRays", "IsPreGameBullseyeUnlocked" },
        { EconomyItem.PreGameMagnet, "PreGameColorBombs", "IsPreGameMagnetUnlocked" },
        { EconomyItem.InGameShuffle, "InGameShuffle", "IsInGameShufflesUnlocked" },
        { EconomyItem.InGameKillTopStack, "InGameFillTopStack", "IsInGameFillTopStackUnlocked" },
        { EconomyItem.InGameHorizontalRay, "InGameHorizontalRay", "IsInGameHorizontalRayUnlocked" },
        { EconomyItem.InGameVerticalRay, "InGameVerticalRay", "IsInGameVerticalRayUnlocked" },
    };

    /// <summary>
    /// Turns the untyped theory rows back into named tuples; the casts rely on the column order of
    /// SavedNames.
    /// </summary>
    private static IEnumerable<(EconomyItem Item, string? Currency, string? Unlocked)> Rows() =>
        SavedNames().Select(row => ((EconomyItem)row[0], (string?)row[1], (string?)row[2]));

    [Theory]
    [MemberData(nameof(SavedNames))]
    public void Every_item_round_trips_through_the_store_under_its_saved_names_and_touches_no_other_item(EconomyItem item, string? currencyId, string? unlockedKey)
    {
        var written = NewInventory();
        Assert.Equal(currencyId, written.GetCurrency(item)?.Id);
        if (written.GetCurrency(item) is { } currency)
        {
            // The item's number goes into both amounts so that items differ from each other:
            // InGameShuffle is 7, so it gets a balance of 14 and a total of 47. A value saved
            // under another item's key would then show.
            currency.Balance = 7 + (int)item;
            currency.TotalCollected = 40 + (int)item;
        }
        // Called for items without a flag too: for those it must leave IsUnlocked false, which the
        // next check expects wherever unlockedKey is null.
        written.SetUnlocked(item);
        Assert.Equal(unlockedKey != null, written.IsUnlocked(item));
        written.Save();

        if (currencyId != null)
        {
            // Reads the raw keys, not the provider, so a name changed alike in saving and loading
            // still fails here.
            Assert.Equal(7 + (int)item, prefs.GetInt($"curr.{currencyId}.balance"));
            Assert.Equal(40 + (int)item, prefs.GetInt($"curr.{currencyId}.totalCollected"));
        }
        if (unlockedKey != null)
            Assert.Equal(1, prefs.GetInt(unlockedKey));

        // A second provider has none of the first one's memory, so what it shows after Load comes
        // from the store or from its starting values.
        var read = NewInventory();
        read.Load();
        foreach (var (other, otherCurrency, _) in Rows())
        {
            // The written item has its new balance, Coins otherwise keep the starting 100, and
            // other currencies stay at 0. Items without a currency are compared with null on the
            // next line.
            var expected = other == item ? 7 + (int)item : other == EconomyItem.Coins ? 100 : 0;
            Assert.Equal(otherCurrency == null ? null : expected, read.GetCurrency(other)?.Balance);
            Assert.Equal(other == item && unlockedKey != null, read.IsUnlocked(other));
        }
    }

    [Fact]
    public void The_table_of_names_covers_every_economy_item_and_every_name_is_in_the_saved_game_page()
    {
        // Both sides are sorted, so the order of the table is free here, but a missing or doubled
        // row fails.
        Assert.Equal(Enum.GetValues<EconomyItem>().Order(), Rows().Select(r => r.Item).Order());
        // No sorting this time: the rows that have a currency must match the provider's Items in
        // order as well as in content, so a new counted item goes in the same place in both.
        var counted = Rows().Where(r => r.Currency != null).Select(r => new InventoryItemKeys(r.Item, r.Currency!, r.Unlocked));
        Assert.Equal(counted, InventoryDataProvider.Items);

        var page = File.ReadAllText(Path.Combine(ContentFolder.ShippedContentDir, "..", "docs", "saved-game.md"));
        // Takes only names made wholly of letters between backticks. A full key such as
        // curr.Coins.balance has dots and does not count as documenting Coins; the bare name has
        // to stand on the page.
        var documented = Regex.Matches(page, "`([A-Za-z]+)`").Select(m => m.Groups[1].Value).ToHashSet();
        foreach (var (item, currency, unlocked) in Rows())
        {
            if (currency != null)
                Assert.True(documented.Contains(currency), $"{item}: {currency} is not on docs/saved-game.md");
            if (unlocked != null)
                Assert.True(documented.Contains(unlocked), $"{item}: {unlocked} is not on docs/saved-game.md");
        }
    }

    /// <summary>The inventory's keys of a played save, as the game has written them: balances, totals, flags and lives.</summary>
    private static readonly (string Key, object Value)[] PlayedSave =
    {
        ("curr.Coins.balance", 120), ("curr.Coins.totalCollected", 920),
        ("curr.PreGameRockets.balance", 1), ("curr.PreGameRockets.totalCollected", 4),
        ("curr.PreGameDirectionalRays.balance", 2), ("curr.PreGameDirectionalRays.totalCollected", 5),
        ("curr.PreGameColorBombs.balance", 3), ("curr.PreGameColorBombs.totalCollected", 6),
        ("curr.InGameShuffle.balance", 4), ("curr.InGameShuffle.totalCollected", 7),
        ("curr.InGameFillTopStack.balance", 5), ("curr.InGameFillTopStack.totalCollected", 8),
        ("curr.InGameHorizontalRay.balance", 6), ("curr.InGameHorizontalRay.totalCollected", 9),
        ("curr.InGameVerticalRay.balance", 0), ("curr.InGameVerticalRay.totalCollected", 10),
        ("IsPreGameFillerUnlocked", 1), ("IsPreGameBullseyeUnlocked", 1), ("IsPreGameMagnetUnlocked", 0),
        ("IsInGameShufflesUnlocked", 1), ("IsInGameFillTopStackUnlocked", 0), ("IsInGameHorizontalRayUnlocked", 1),
        ("IsInGameVerticalRayUnlocked", 0),
        ("HasPurchasedWelcomeOffer", 1),
        ("energy_sys.Hearts.balance", 3),
        ("energy_sys.Hearts.nextRefillTime", "03/05/2026 12:20:00"),
        ("energy_sys.Hearts.unlimitedEnergyPeriodEnd", "03/05/2026 11:00:00"),
    };

    [Fact]
    public void A_played_save_loads_the_same_balances_and_saves_back_the_same_keys_and_values()
    {
        foreach (var (key, value) in PlayedSave)
        {
            // Values in PlayedSave are either int or string; another type would fail at the cast
            // below.
            if (value is int number)
                prefs.SetInt(key, number);
            else
                prefs.SetString(key, (string)value);
        }
        // Flushed here and again before the final comparison, so both snapshots are taken with the
        // changes written out.
        prefs.Flush();
        var before = prefs.ReadAll();

        var inventory = NewInventory();
        inventory.Load();

        Assert.Equal((120, 920), (inventory.Coins.Balance, inventory.Coins.TotalCollected));
        // Seven different balances, so two items with swapped names would be noticed. The final 0
        // belongs to an item that has been collected and used up, whose total of 10 is checked
        // next.
        Assert.Equal(
            new[] { 1, 2, 3, 4, 5, 6, 0 },
            new[]
            {
                EconomyItem.PreGameFiller, EconomyItem.PreGameBullseye, EconomyItem.PreGameMagnet, EconomyItem.InGameShuffle,
                EconomyItem.InGameKillTopStack, EconomyItem.InGameHorizontalRay, EconomyItem.InGameVerticalRay,
            }.Select(item => inventory.GetCurrency(item)!.Balance));
        Assert.Equal(10, inventory.GetCurrency(EconomyItem.InGameVerticalRay)!.TotalCollected);
        // The expected items stand in enum order, since the filter walks the enum. Flags stored as
        // 0, such as IsPreGameMagnetUnlocked, must read as locked although their keys exist.
        Assert.Equal(
            new[] { EconomyItem.PreGameFiller, EconomyItem.PreGameBullseye, EconomyItem.InGameShuffle, EconomyItem.InGameHorizontalRay },
            Enum.GetValues<EconomyItem>().Where(inventory.IsUnlocked));
        Assert.True(inventory.HasPurchasedWelcomeOffer);
        // The stored text is month first: 03/05/2026 12:20:00 is 5 March, twenty minutes after
        // Now.
        Assert.Equal((3, Now.AddMinutes(20)), (inventory.Hearts.Balance, inventory.Hearts.NextRefillTime));

        inventory.Save();
        prefs.Flush();
        // Compares the whole store, so a key that is added, or a value that is written back in
        // another format, fails even if the balances above were right.
        Assert.Equal(before, prefs.ReadAll());
    }
}

/*
 * Checks the rules for saved values along the two ways a value comes in: a JSON backup through
 * SaveBackup.TryRead and the stored preferences through the data service. FirstRunSave supplies a
 * good save, Faulty builds a bad entry for one key, and the tests swap or append entries before
 * reading the result. Theory rows are drawn from the same key table that does the judging, so a
 * newly registered key gets rows of its own. Warnings arrive through the static log event, which
 * the constructor joins and Dispose leaves.
 */
using System.Text.Json;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Data;
using Tumbletide.Cli;

namespace Tumbletide.Tests;

/// <summary>
/// Every key of the saved game against its range: a value the game could not have written is refused by
/// `data import` naming the key, and read from the store as the missing key reads, with a warning.
/// </summary>
public sealed class SavedGameKeysTests : IDisposable
{
    private const int LIVES_CAP = 5;

    private static readonly SavedGameKeys keys = SaveGameFiles.Keys(LIVES_CAP);
    private readonly List<string> warnings = new();
    private readonly ManualUtcClock clock = new(new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc));

    public SavedGameKeysTests()
    {
        Log.MessageLogged += Collect;
    }

    /// <summary>
    /// The event is static: without this it would keep every finished test instance alive and go on
    /// calling it.
    /// </summary>
    public void Dispose() => Log.MessageLogged -= Collect;

    public static TheoryData<string, string> EveryKeyAndFault()
    {
        var data = new TheoryData<string, string>();
        foreach (var key in keys.All)
        {
            foreach (var fault in new[] { "wrong type", "below range", "above range" })
                data.Add(key.Key, fault);
        }
        return data;
    }

    /// <summary>The keys a provider reads when the data service loads (the league's and the window's read their own).</summary>
    public static TheoryData<string, string> ProviderKeysAndFaults()
    {
        var data = new TheoryData<string, string>();
        // Taken from a real first save, so a key that is registered but not written by it gets no
        // rows here.
        var written = FirstRunSave().Select(e => e.Key).ToHashSet();
        foreach (var (key, fault) in EveryKeyAndFault().Select(row => ((string)row[0], (string)row[1])))
        {
            if (written.Contains(key) && key != Quorvel.SDK.Data.DataService.EXISTS_SAVE_GAME_ID)
                data.Add(key, fault);
        }
        return data;
    }

    [Fact]
    public void A_first_run_save_is_within_every_range_and_holds_every_key_a_save_must()
    {
        var save = FirstRunSave();

        Assert.All(save, entry => Assert.Null(keys.Find(entry.Key)?.Problem(entry)));
        // Needed beside the line above, where an unknown key gives null through the ?. and would
        // pass as having no problem.
        Assert.All(save, entry => Assert.NotNull(keys.Find(entry.Key)));
        var version = Quorvel.SDK.AppVersioning.AppVersion.Parse(AppSettingsDataProvider.MISSING_SAVE_VERSION);
        // Only required keys that the save lacks count here; further keys in the save are allowed.
        Assert.Empty(keys.HeldByEverySaveOf(version).Select(k => k.Key).Except(save.Select(e => e.Key)));
        // A pinned count makes adding or dropping a saved key show up as a failure; the later-keys
        // test below relies on the same 61.
        Assert.Equal(61, save.Count);
    }

    [Theory]
    [MemberData(nameof(EveryKeyAndFault))]
    public void Import_refuses_a_value_the_game_could_not_have_written_naming_the_key(string key, string fault)
    {
        // The good entry is taken out before the faulty one goes in, as otherwise the key would be
        // a duplicate too and more than one problem could be reported.
        var backup = FirstRunSave().Where(e => e.Key != key).Append(Faulty(keys.Find(key)!, fault)).ToList();
        var problems = new List<string>();

        var read = SaveBackup.TryRead(SaveBackup.ToJson(backup), keys, problems);

        Assert.Null(read);
        var problem = Assert.Single(problems);
        Assert.StartsWith(key + ": ", problem);
    }

    [Theory]
    [MemberData(nameof(ProviderKeysAndFaults))]
    public void A_stored_value_the_game_could_not_have_written_reads_as_the_missing_key_with_a_warning(string key, string fault)
    {
        using var faulty = SqlitePreferences.InMemory();
        // The expected result comes from a second store without the key, so the test needs no list
        // of default values.
        using var lacking = SqlitePreferences.InMemory();
        Seed(faulty, FirstRunSave().Where(e => e.Key != key).Append(Faulty(keys.Find(key)!, fault)));
        Seed(lacking, FirstRunSave().Where(e => e.Key != key));

        var read = Reloaded(faulty);
        var expected = Reloaded(lacking);

        Assert.Equal(expected, read);
        Assert.Contains(warnings, w => w.StartsWith($"[SavedGame] \"{key}\" holds", StringComparison.Ordinal));
    }

    [Fact]
    public void Duplicate_and_unknown_keys_and_a_lone_surrogate_are_each_named()
    {
        var json = SaveBackup.ToJson(FirstRunSave()).TrimEnd().TrimEnd('}')
            + ",\"CurrentLevel\": 3, \"Bogus\": 1, \"PendingRewards\": \"\\ud800\"}";
        var problems = new List<string>();

        Assert.Null(SaveBackup.TryRead(json, keys, problems));

        Assert.Contains("CurrentLevel: given more than once", problems);
        Assert.Contains("Bogus: not a key the game saves", problems);
        Assert.Contains(problems, p => p.StartsWith("PendingRewards: is not valid text", StringComparison.Ordinal));
    }

    [Fact]
    public void A_backup_lacking_keys_every_save_holds_is_refused_listing_them_and_later_keys_may_be_missing()
    {
        var problems = new List<string>();
        Assert.Null(SaveBackup.TryRead("{\"existsSaveGameId\": 1}", keys, problems));
        // The absent keys are gathered into one problem, not reported one by one.
        var problem = Assert.Single(problems);
        Assert.Contains("lacks 51 key(s) every save of version 0.1.0 holds", problem);
        Assert.Contains("CurrentLevel", problem);

        // Settings that came later, without a new version, may be absent: they read as their missing value.
        var withoutLaterKeys = FirstRunSave().Where(e => keys.Find(e.Key)!.Since != null).ToList();
        // Guards the test itself: if no key lacked a Since, the next line would import a complete
        // save and prove nothing.
        Assert.True(withoutLaterKeys.Count < 61);
        Assert.NotNull(SaveBackup.TryRead(SaveBackup.ToJson(withoutLaterKeys), keys, problems = new List<string>()));
    }

    /// <summary>A value of the key that the game never writes, of the fault's kind.</summary>
    private static PreferenceEntry Faulty(SavedKey key, string fault)
    {
        // The types are swapped: a number key gets the text "7", a text key the number 7.
        if (fault == "wrong type")
            return key.IsNumber ? new PreferenceEntry(key.Key, false, 0, "7") : new PreferenceEntry(key.Key, true, 7, null);
        // One step outside the range, so a limit that is off by one is caught: a range of 1 to 5
        // gives 0 and 6.
        if (key.IsNumber)
            return new PreferenceEntry(key.Key, true, fault == "below range" ? key.Min - 1 : key.Max + 1, null);
        if (fault == "above range")
        {
            // One entry more than the list may hold. Other text keys get a run of digits one byte
            // over MAX_TEXT_BYTES.
            var tooMany = "[" + string.Join(",", Enumerable.Repeat("{\"itemId\":0,\"amount\":1}", SavedGameKeys.MAX_PENDING_REWARDS + 1)) + "]";
            return new PreferenceEntry(key.Key, false, 0, key.Kind == SavedValueKind.RewardList ? tooMany : new string('9', SavedGameKeys.MAX_TEXT_BYTES + 1));
        }
        // Text has no lower limit, so "below range" stands for short text of the right type whose
        // content is refused, such as an item id of 99.
        return new PreferenceEntry(key.Key, false, 0, key.Kind switch
        {
            SavedValueKind.DateTime => "2026-03-05T12:00:00Z",
            SavedValueKind.Version => "-",
            _ => "[{\"itemId\":99,\"amount\":1}]",
        });
    }

    private static List<PreferenceEntry> FirstRunSave()
    {
        using var store = SqlitePreferences.InMemory();
        // Saving straight after opening an empty store writes the starting values. The instant
        // equals that of the clock field, so time-dependent values do not differ between this save
        // and a reload.
        SaveGameFiles.OpenDataService(store, new ManualUtcClock(new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc))).Save();
        return store.ReadAll();
    }

    private static void Seed(SqlitePreferences store, IEnumerable<PreferenceEntry> entries)
    {
        foreach (var entry in entries)
        {
            if (entry.IsInt)
                store.SetInt(entry.Key, entry.IntValue);
            else
                store.SetString(entry.Key, entry.StringValue!);
        }
        store.Flush();
    }

    /// <summary>What the providers hold after loading the store, as the next save would write it.</summary>
    private string Reloaded(SqlitePreferences store)
    {
        var data = SaveGameFiles.OpenDataService(store, clock);
        // Saving first replaces the faulty stored value with what the provider made of it, so the
        // two stores serialize alike only if loading treated them alike.
        data.Save();
        return JsonSerializer.Serialize(store.ReadAll());
    }

    private void Collect(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            // Tests of other classes run in parallel and can raise the static event from their own
            // threads, while List.Add is not thread-safe.
            lock (warnings)
                warnings.Add(message);
        }
    }
}

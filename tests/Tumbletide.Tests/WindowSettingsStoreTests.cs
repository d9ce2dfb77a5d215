/*
 * Checks how the window size, the multisampling choice and the chip symbols setting are loaded and
 * saved, using an in-memory preference store and a temp folder in the role of the data folder. A
 * restart is imitated by building a second store over the same prefs, so a value that comes back
 * must have been kept there and not in a field. Collect gathers logged warnings for the life of
 * the test, and the tests use that list to tell quiet defaults from rejected input.
 */
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;
using Tumbletide.Host;
using Tumbletide.Rendering;

namespace Tumbletide.Tests;

public sealed class WindowSettingsStoreTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly SqlitePreferences prefs = SqlitePreferences.InMemory();
    private readonly List<string> warnings = new();

    public WindowSettingsStoreTests()
    {
        Log.MessageLogged += Collect;
    }

    public void Dispose()
    {
        // The event belongs to Log and outlives this instance; left subscribed, the handler would
        // keep the instance alive and go on collecting messages from later tests.
        Log.MessageLogged -= Collect;
        prefs.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void A_saved_size_comes_back_from_the_store_and_writes_no_file()
    {
        var store = new WindowSettingsStore(prefs, temp.Path);

        Assert.True(store.Save(new WindowSettings(1024, 700)));
        Assert.True(store.Save(new WindowSettings(600, 1000)));

        Assert.Equal(new WindowSettings(600, 1000), new WindowSettingsStore(prefs, temp.Path).Load());
        // Zero pending changes shows that Save committed the values and did not merely set them.
        Assert.Equal(0, prefs.PendingChanges);
        Assert.Empty(Directory.GetFiles(temp.Path));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Multisampling_is_off_until_chosen_and_a_choice_is_kept_for_the_next_starts()
    {
        var store = new WindowSettingsStore(prefs, temp.Path);
        // Null means that no choice is made at this start, so the stored one is returned, or off
        // when there is none. True or false is returned and also stored.
        Assert.False(store.Multisampling(null));

        Assert.True(store.Multisampling(true));
        Assert.True(new WindowSettingsStore(prefs, temp.Path).Multisampling(null));
        Assert.False(store.Multisampling(false));
        Assert.False(new WindowSettingsStore(prefs, temp.Path).Multisampling(null));
        Assert.Equal(0, prefs.PendingChanges);
        Assert.Empty(warnings);

        // A value no version wrote is not a choice: off, with a warning.
        prefs.SetInt(WindowSettingsStore.MULTISAMPLING_KEY, 4);
        Assert.False(store.Multisampling(null));
        Assert.Single(warnings);
    }

    [Fact]
    public void No_size_gives_the_portrait_default_quietly()
    {
        Assert.Equal(new WindowSettings(720, 1280), new WindowSettingsStore(prefs, temp.Path).Load());
        Assert.Empty(warnings);
    }

    [Fact]
    public void An_older_window_file_is_read_once_into_the_store_and_removed()
    {
        File.WriteAllText(Path.Combine(temp.Path, WindowSettingsStore.FILE_NAME), "{ \"width\": 900, \"height\": 700 }");

        Assert.Equal(new WindowSettings(900, 700), new WindowSettingsStore(prefs, temp.Path).Load());

        Assert.Equal(900, prefs.GetInt(WindowSettingsStore.WIDTH_KEY));
        Assert.False(File.Exists(Path.Combine(temp.Path, WindowSettingsStore.FILE_NAME)));
        // The file is gone by now, so the same size can only come from the store.
        Assert.Equal(new WindowSettings(900, 700), new WindowSettingsStore(prefs, temp.Path).Load());
    }

    [Theory]
    [InlineData("{ \"chipSymbols\": false }", false)]
    [InlineData("{ \"chipSymbols\": true }", true)]
    [InlineData("not json", true)]
    public void An_older_render_file_is_read_once_into_the_store_and_removed(string content, bool symbols)
    {
        var file = Path.Combine(temp.Path, RenderSettings.FILE_NAME);
        File.WriteAllText(file, content);

        // Unreadable content yields true, and the checks below hold for it as well: the file is
        // removed and 1 is stored.
        Assert.Equal(symbols, new RenderSettings(prefs, temp.Path).Load().ChipSymbols);

        Assert.False(File.Exists(file));
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(symbols ? 1 : 0, prefs.GetInt(RenderSettings.CHIP_SYMBOLS_KEY, -1));
        var toggled = new RenderSettings(prefs, temp.Path).Load();
        toggled.ChipSymbols = !symbols;
        Assert.True(toggled.Save());
        Assert.Equal(!symbols, new RenderSettings(prefs, temp.Path).Load().ChipSymbols);
    }

    /// <summary>
    /// The rows cover empty and malformed text, a wrong root type, missing members, a string, a
    /// fraction, a negative size, one that is too small and a number beyond the int maximum of
    /// 2147483647. They share one outcome: the default size and a warning.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{ \"width\": 800 ")]
    [InlineData("[800, 600]")]
    [InlineData("{}")]
    [InlineData("{ \"width\": \"800\", \"height\": 600 }")]
    [InlineData("{ \"width\": 800.5, \"height\": 600 }")]
    [InlineData("{ \"width\": -800, \"height\": 600 }")]
    [InlineData("{ \"width\": 10, \"height\": 10 }")]
    [InlineData("{ \"width\": 99999999999, \"height\": 600 }")]
    public void Bad_content_is_ignored_with_a_warning(string content)
    {
        File.WriteAllText(Path.Combine(temp.Path, WindowSettingsStore.FILE_NAME), content);

        Assert.Equal(WindowSettings.Default, new WindowSettingsStore(prefs, temp.Path).Load());
        Assert.Contains(warnings, w => w.Contains("[Host] Ignoring", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("huge")]
    public async Task A_fifo_or_a_huge_file_in_place_of_the_settings_is_refused_without_reading_it(string kind)
    {
        var path = Path.Combine(temp.Path, WindowSettingsStore.FILE_NAME);
        if (kind == "fifo")
            MakeFifo(path);
        else
        {
            // The using is scoped to this block, so the handle is closed before the load starts.
            using var huge = File.Create(path);
            huge.SetLength(200L * 1024 * 1024); // sparse: costs no disk
        }

        // A FIFO blocks its reader until a writer comes: the load must return without one.
        var load = Task.Run(() => new WindowSettingsStore(prefs, temp.Path).Load());
        // WhenAny returns whichever task ends first, so a blocked load fails the test after 20
        // seconds instead of hanging the run.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, "loading the window size hung");

        // Awaiting the finished task gives its result, or rethrows an exception from the load.
        Assert.Equal(WindowSettings.Default, await load);
        Assert.Contains(warnings, w => w.Contains(kind == "fifo" ? "not a regular file" : "more than the", StringComparison.Ordinal));
    }

    /// <summary>
    /// Relies on the mkfifo command being on the path; a nonzero exit code fails the test here,
    /// before the load is tried.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(-800, 600)]
    [InlineData(800, 0)]
    public void A_nonsensical_stored_size_is_ignored_with_a_warning(int width, int height)
    {
        // The values are set directly in prefs, so it is Load that has to reject them.
        prefs.SetInt(WindowSettingsStore.WIDTH_KEY, width);
        prefs.SetInt(WindowSettingsStore.HEIGHT_KEY, height);

        Assert.Equal(WindowSettings.Default, new WindowSettingsStore(prefs, temp.Path).Load());
        Assert.Contains(warnings, w => w.Contains("[Host] Ignoring the stored window size", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_save_is_logged_not_thrown()
    {
        var store = new WindowSettingsStore(new FailingPreferences(), temp.Path);

        // Setting the values succeeds and only Flush throws, so this exercises a failure at
        // commit: Save must turn the IOException into false and a warning.
        Assert.False(store.Save(new WindowSettings(800, 600)));
        Assert.Contains(warnings, w => w.Contains("Could not save the window size", StringComparison.Ordinal));
    }

    /// <summary>A store whose disk is gone: every commit fails.</summary>
    private sealed class FailingPreferences : IPreferences
    {
        public int GetInt(string key, int defaultValue = 0) => defaultValue;

        public void SetInt(string key, int value)
        {
        }

        public string GetString(string key, string defaultValue = "") => defaultValue;

        public void SetString(string key, string value)
        {
        }

        public bool HasKey(string key) => false;

        public PreferenceEntry? GetEntry(string key) => null;

        public void DeleteKey(string key)
        {
        }

        public void DeleteAll()
        {
        }

        public void Flush() => throw new IOException("disk gone");
    }

    private void Collect(LogLevel level, string message)
    {
        // Other levels are dropped, so an empty list says nothing about errors or information
        // messages.
        if (level == LogLevel.Warning)
            warnings.Add(message);
    }
}

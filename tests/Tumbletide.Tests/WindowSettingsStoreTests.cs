using Quorvel.Engine.Logging;
using Tumbletide.Host;

namespace Tumbletide.Tests;

public sealed class WindowSettingsStoreTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly List<string> warnings = new();

    public WindowSettingsStoreTests()
    {
        Log.MessageLogged += Collect;
    }

    public void Dispose()
    {
        Log.MessageLogged -= Collect;
        temp.Dispose();
    }

    [Fact]
    public void A_saved_size_comes_back_and_leaves_no_temporary_file()
    {
        var store = new WindowSettingsStore(temp.Path);

        Assert.True(store.Save(new WindowSettings(1024, 700)));
        Assert.True(store.Save(new WindowSettings(600, 1000)));

        Assert.Equal(new WindowSettings(600, 1000), new WindowSettingsStore(temp.Path).Load());
        Assert.Equal([WindowSettingsStore.FILE_NAME], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
        Assert.Empty(warnings);
    }

    [Fact]
    public void No_file_gives_the_portrait_default_quietly()
    {
        Assert.Equal(new WindowSettings(720, 1280), new WindowSettingsStore(temp.Path).Load());
        Assert.Empty(warnings);
    }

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

        Assert.Equal(WindowSettings.Default, new WindowSettingsStore(temp.Path).Load());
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
            using var huge = File.Create(path);
            huge.SetLength(200L * 1024 * 1024); // sparse: costs no disk
        }

        // A FIFO blocks its reader until a writer comes: the load must return without one.
        var load = Task.Run(() => new WindowSettingsStore(temp.Path).Load());
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, "loading the window size hung");

        Assert.Equal(WindowSettings.Default, await load);
        Assert.Contains(warnings, w => w.Contains(kind == "fifo" ? "not a regular file" : "more than the", StringComparison.Ordinal));
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void A_failed_save_is_logged_not_thrown()
    {
        var store = new WindowSettingsStore(Path.Combine(temp.Path, "gone"));

        Assert.False(store.Save(new WindowSettings(800, 600)));
        Assert.Contains(warnings, w => w.Contains("Could not save the window size", StringComparison.Ordinal));
    }

    private void Collect(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
            warnings.Add(message);
    }
}

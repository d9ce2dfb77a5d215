using Quorvel.Engine.Storage;
using Tumbletide.Host;
using Xunit.Abstractions;

namespace Tumbletide.Tests;

/// <summary>Autoplay in the real window, level after level, and what it leaves in its data folder.</summary>
[Collection(WindowOnTheDisplayCollection.NAME)]
public sealed class AutoplayWindowTests : IDisposable
{
    // Autoplay with --fast runs four steps a frame: 14,400 steps, enough for the bot to win levels 1 to 3
    // with this seed (about 11,600 headless), with room.
    private const string FRAMES = "3600";
    private const string SEED = "10";

    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper log;

    public AutoplayWindowTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => temp.Dispose();

    [DisplayFact]
    public void Autoplay_plays_three_levels_and_the_next_launch_opens_on_level_4_with_the_coins_won()
    {
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        // A small window draws fast on the software renderer of CI.
        File.WriteAllText(Path.Combine(data, "window.json"), "{\"width\": 270, \"height\": 480}");
        var auto = ExecutableRunner.Run(["--autoplay", "--fast", "--seed", SEED, "--frames", FRAMES, "--data-dir", data]);
        log.WriteLine(auto.Output);
        log.WriteLine(auto.Error);
        Assert.Equal(0, auto.ExitCode);
        for (var level = 1; level <= 4; level++)
            Assert.Contains($"[GameSession] Level {level} started", auto.Output);
        var (currentLevel, coins) = Saved(data);
        Assert.Equal(4, currentLevel);

        // The window closed at the end of its frames; the player opens the game on the same folder.
        var script = Path.Combine(temp.Path, "menu.json");
        File.WriteAllText(script, "[{\"waitFor\": \"MainMenu\"}, {\"quit\": true}]");
        var again = ExecutableRunner.Run(["--script", script, "--frames", "300", "--data-dir", data]);
        log.WriteLine(again.Output);
        log.WriteLine(again.Error);
        Assert.Equal(0, again.ExitCode);
        Assert.Contains("[Script] quit", again.Output); // the menu opened (on the saved level 4)
        Assert.DoesNotContain("[GameSession] Level", again.Output); // the menu waits for its play button
        Assert.Equal((4, coins), Saved(data));
    }

    private static (int CurrentLevel, int Coins) Saved(string data)
    {
        using var saved = SqlitePreferences.Open(Path.Combine(data, GameHost.DATABASE_FILE));
        return (saved.GetInt("CurrentLevel"), saved.GetInt("curr.Coins.balance"));
    }
}

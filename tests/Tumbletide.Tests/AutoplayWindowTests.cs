using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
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

    [DisplayFact]
    public void Autoplay_killed_inside_a_level_leaves_no_mark_and_the_next_autoplay_run_takes_no_life()
    {
        var data = SmallWindowFolder("killed");
        for (var run = 0; run < 2; run++)
        {
            KillInsideALevel(["--autoplay", "--fast", "--seed", SEED, "--data-dir", data]);
            using var saved = SqlitePreferences.Open(Path.Combine(data, GameHost.DATABASE_FILE));
            Assert.Equal(0, saved.GetInt("HasToLoseLifeBecauseOfAppShutdown"));
            Assert.Equal(5, saved.GetInt("energy_sys.Hearts.balance"));
        }
    }

    // Ten minutes of game steps (four a frame) on a level this seed's bot loses again and again: the
    // window's unlimited lives pay for none of the lost levels, and the replay must charge none either.
    [DisplayFact]
    public void A_ten_minute_autoplay_recording_with_lost_levels_replays_headless()
    {
        var data = SmallWindowFolder("long");
        var recording = Path.Combine(temp.Path, "long.json");
        var auto = ExecutableRunner.Run(["--autoplay", "--fast", "--level", "15", "--seed", SEED, "--frames", "9000", "--data-dir", data, "--record", recording],
            timeoutSeconds: 300);
        log.WriteLine(auto.Error);
        Assert.Equal(0, auto.ExitCode);
        var starts = Regex.Count(auto.Output, @"\[GameSession\] Level 15 started");
        Assert.True(starts >= 2, $"the bot never lost level 15 ({starts} start(s)): the run proves nothing about lost levels");
        Assert.Contains("\"unlimitedLives\": true", File.ReadAllText(recording));

        var replay = ExecutableRunner.Run(["replay", recording], timeoutSeconds: 300);
        log.WriteLine(replay.Output + replay.Error);
        Assert.Equal(0, replay.ExitCode);
        Assert.Contains("The replay matches: 36000 steps", replay.Output);
    }

    // Every replay plays its recording's own level records, which no content file holds.
    [DisplayFact]
    public void A_recording_made_while_watching_a_replay_holds_the_watched_levels_and_replays()
    {
        var first = Path.Combine(temp.Path, "first.json");
        var auto = ExecutableRunner.Run(["--autoplay", "--fast", "--level", "2", "--seed", SEED, "--frames", "300", "--data-dir", SmallWindowFolder("first"), "--record", first]);
        Assert.Equal(0, auto.ExitCode);
        // The watched recording's level 2 is not the content's: a recording of the replay that read the content would differ.
        var recorded = JsonNode.Parse(File.ReadAllText(first))!;
        Assert.NotEqual(41, (int)recorded["levels"]!["2"]!["moves"]!);
        recorded["levels"]!["2"]!["moves"] = 41;
        File.WriteAllText(first, recorded.ToJsonString());

        var second = Path.Combine(temp.Path, "second.json");
        var watched = ExecutableRunner.Run(["--replay", first, "--fast", "--frames", "1300", "--data-dir", SmallWindowFolder("second"), "--record", second]);
        log.WriteLine(watched.Output + watched.Error);
        Assert.Equal(0, watched.ExitCode);
        Assert.Contains("Recording of 1300 steps written", watched.Output);
        Assert.Equal(41, (int)JsonNode.Parse(File.ReadAllText(second))!["levels"]!["2"]!["moves"]!);

        var replay = ExecutableRunner.Run(["replay", second]);
        log.WriteLine(replay.Output + replay.Error);
        Assert.Equal(0, replay.ExitCode);
    }

    /// <summary>A fresh data folder whose window opens small (the software renderer of CI draws it fast).</summary>
    private string SmallWindowFolder(string name)
    {
        var data = Path.Combine(temp.Path, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.json"), "{\"width\": 270, \"height\": 480}");
        return data;
    }

    /// <summary>Starts the game and kills it (SIGKILL, no shutdown) as soon as a level has started.</summary>
    private void KillInsideALevel(string[] args)
    {
        using var process = ExecutableRunner.Start(args);
        using var started = new ManualResetEventSlim();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && text.Contains("[GameSession] Level ", StringComparison.Ordinal) && text.Contains(" started", StringComparison.Ordinal))
                started.Set();
        };
        process.ErrorDataReceived += (_, line) => log.WriteLine(line.Data ?? string.Empty);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var inLevel = started.Wait(TimeSpan.FromSeconds(90));
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        Assert.True(inLevel, "no level started within 90 s");
    }

    private static (int CurrentLevel, int Coins) Saved(string data)
    {
        using var saved = SqlitePreferences.Open(Path.Combine(data, GameHost.DATABASE_FILE));
        return (saved.GetInt("CurrentLevel"), saved.GetInt("curr.Coins.balance"));
    }
}

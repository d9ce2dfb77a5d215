using Quorvel.Engine.Storage;
using Quorvel.SDK.Currencies;
using Tumbletide.Host;
using Xunit.Abstractions;

namespace Tumbletide.Tests;

/// <summary>
/// What leaving a level unfinished costs, through the real executable: a signal (SIGTERM, SIGINT, SIGHUP)
/// ends the level as a quit does, one life at once, wherever the player is in it; a process killed
/// outright pays one life at the next start; a tester's --level run never touches the save at all.
/// </summary>
[Collection(WindowOnTheDisplayCollection.NAME)]
public sealed class LevelShutdownTests : IDisposable
{
    private const string MARK = "HasToLoseLifeBecauseOfAppShutdown";
    private const string LIVES = "energy_sys.Hearts.balance";
    private const int FULL_LIVES = 5;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper log;

    public LevelShutdownTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => temp.Dispose();

    private string Data => Path.Combine(temp.Path, "data");

    private string Database => Path.Combine(Data, GameHost.DATABASE_FILE);

    [DisplayTheory]
    [InlineData("TERM", "level", false, FULL_LIVES - 1, FULL_LIVES - 1)]
    [InlineData("INT", "pause menu", false, FULL_LIVES - 1, FULL_LIVES - 1)]
    [InlineData("HUP", "quit question", false, FULL_LIVES - 1, FULL_LIVES - 1)]
    [InlineData("KILL", "level", false, FULL_LIVES, FULL_LIVES - 1)]
    [InlineData("TERM", "level", true, FULL_LIVES, FULL_LIVES)]
    [InlineData("KILL", "level", true, FULL_LIVES, FULL_LIVES)]
    public async Task A_signal_mid_level_costs_a_life_at_once_and_a_kill_one_at_the_next_start_unless_the_run_was_a_testers(
        string signal, string where, bool testersLevel, int livesAfterTheRun, int livesAtNextStart)
    {
        CreateSave();
        var marker = Path.Combine(temp.Path, "in-the-level.png");
        var script = WriteScript(testersLevel ? [] : FromTheMenu, Steps(where), [Marker(marker), """{"wait": 600}"""]);
        string[] args = testersLevel ? ["--level", "1", "--script", script, "--data-dir", Data] : ["--script", script, "--data-dir", Data];

        using (var game = new RunningGame(args))
        {
            try
            {
                Assert.True(await game.WaitForLine("Screenshot saved to " + marker, Patience), $"the script never reached the {where}");
                game.Signal(signal);
                await game.WaitForExit(TimeSpan.FromSeconds(30));
                if (signal != "KILL")
                {
                    Assert.Equal(0, game.ExitCode);
                    Assert.True(await game.WaitForLine($"SIG{signal} received: the window closes", TimeSpan.FromSeconds(5)));
                }
            }
            finally
            {
                log.WriteLine(game.Output);
            }
        }
        var killedInSavedLevel = signal == "KILL" && !testersLevel;
        Assert.Equal(killedInSavedLevel ? 1 : 0, Read(MARK));
        Assert.Equal(livesAfterTheRun, Read(LIVES));

        var next = ExecutableRunner.Run(["--frames", "5", "--data-dir", Data]);
        log.WriteLine(next.Output + next.Error);
        Assert.Equal(0, next.ExitCode);
        Assert.Equal(killedInSavedLevel, next.Output.Contains("The last run stopped inside a level: one life is taken", StringComparison.Ordinal));
        Assert.Equal(livesAtNextStart, Read(LIVES));
        Assert.Equal(0, Read(MARK));
    }

    [DisplayFact]
    public void A_testers_level_run_leaves_the_save_exactly_as_it_was_even_after_quitting_the_level()
    {
        CreateSave();
        using (var store = SqlitePreferences.Open(Database))
        {
            store.SetInt(new Currency("Coins").BalanceKey, 110);
            store.Flush();
        }
        var before = SqlitePreferences.ReadAllFrom(Database);
        // Quitting costs a life and ends the level: both saved in a player's run.
        var script = WriteScript(Steps("quit question"), ["""{"click": "quitButton"}""", """{"waitFor": "LostView"}""", """{"wait": 1}""", """{"quit": true}"""]);

        var run = ExecutableRunner.Run(["--level", "1", "--script", script, "--data-dir", Data]);
        log.WriteLine(run.Output + run.Error);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("[GameSession] Level 1 started", run.Output);
        Assert.Equal(before, SqlitePreferences.ReadAllFrom(Database));
    }

    /// <summary>A player's save past the terms: a first launch whose player accepts them (which saves everything) and stops on the menu.</summary>
    private void CreateSave()
    {
        var accept = WriteScript(["""{"waitFor": "TermsOfServiceView", "timeout": 30}""", """{"wait": 1}""", """{"click": "confirmButton"}""",
            """{"waitFor": "MainMenuView"}""", """{"quit": true}"""]);
        var first = ExecutableRunner.Run(["--script", accept, "--data-dir", Data]);
        log.WriteLine(first.Output + first.Error);
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(FULL_LIVES, Read(LIVES));
        Assert.Equal(0, Read(MARK));
    }

    private int Read(string key)
    {
        using var store = SqlitePreferences.Open(Database);
        return store.GetInt(key);
    }

    /// <summary>The main menu's play, then the intro's: the level of the save starts.</summary>
    private static readonly string[] FromTheMenu =
    [
        """{"waitFor": "MainMenuView", "timeout": 30}""", """{"wait": 3}""", """{"click": "PlayButton"}""",
        """{"waitFor": "LevelIntroView"}""", """{"wait": 1}""", """{"click": "playLevelButton"}""",
    ];

    /// <summary>From the level's start to the place named: the board itself, the pause menu or the quit question over it.</summary>
    private static string[] Steps(string where)
    {
        var steps = new List<string> { """{"waitFor": "HUDView", "timeout": 30}""", """{"wait": 1}""" };
        if (where is "pause menu" or "quit question")
            steps.AddRange(["""{"key": "Escape"}""", """{"waitFor": "PauseView"}""", """{"wait": 1}"""]);
        if (where == "quit question")
            steps.AddRange(["""{"click": "quitLevelButton"}""", """{"waitFor": "QuitLevelView"}""", """{"wait": 1}"""]);
        return steps.ToArray();
    }

    /// <summary>A screenshot step: its log line tells the test the script got there.</summary>
    private static string Marker(string path) => $$"""{"screenshot": "{{path}}"}""";

    private string WriteScript(params string[][] parts)
    {
        var path = Path.Combine(temp.Path, "script-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "[" + string.Join(",\n", parts.SelectMany(p => p)) + "]");
        return path;
    }
}

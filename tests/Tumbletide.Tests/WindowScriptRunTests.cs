/*
 * Runs the real game executable with a JSON script and checks what it leaves behind: the exit
 * code, console lines, PNG screenshots and the recording of inputs. Script writes the steps into
 * the test's temp folder, and RunWindow starts the process and waits for its result. The scripts
 * here end with a quit step or, in the README case, must print the quit line, so exit code 0
 * together with the later checks shows that the run got to its end. xUnit builds a new instance
 * per test case, so the temp folder is not shared between cases.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Quorvel.Game.Session;
using Xunit.Abstractions;

namespace Tumbletide.Tests;

/// <summary>
/// Window scripts in the real window: README's example as written, the comfort keys and a pause in a
/// recorded session that replays headless, a script beside autoplay, and the whole loop of a first
/// run from the terms to the settings.
/// </summary>
[Collection(WindowOnTheDisplayCollection.NAME)]
public sealed class WindowScriptRunTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper log;

    public WindowScriptRunTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => temp.Dispose();

    /// <summary>Runs the window on a fresh data folder in the test's temp folder, at the given window size.</summary>
    private ExecutableRunner.Result RunWindow(string[] args, int width = 450, int height = 800, int timeoutSeconds = 120)
    {
        // The random name gives two runs in one test separate data folders, so progress or
        // settings saved by one cannot reach the other.
        var data = Path.Combine(temp.Path, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The window size is passed as a file in the data folder, so it has to be written before
        // the process starts.
        File.WriteAllText(Path.Combine(data, "window.json"), $"{{\"width\": {width}, \"height\": {height}}}");
        var result = ExecutableRunner.Run([.. args, "--data-dir", data], timeoutSeconds: timeoutSeconds);
        // Both streams are logged before the caller asserts, so a failing test still shows what
        // the game printed.
        log.WriteLine(result.Output);
        log.WriteLine(result.Error);
        return result;
    }

    private string Script(string name, string text)
    {
        var path = Path.Combine(temp.Path, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Walks up from the test binaries until a folder holds Tumbletide.slnx. At the file system
    /// root Parent is null, which ends the loop with an exception.
    /// </summary>
    private static string RepositoryFile(string name)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Tumbletide.slnx")))
            root = root.Parent ?? throw new InvalidOperationException("repository root not found");
        return Path.Combine(root.FullName, name);
    }

    [DisplayFact]
    public void The_readme_script_example_runs_as_written()
    {
        // The example and its command line as README gives them; only the screenshot lands in this test's folder.
        var readme = File.ReadAllText(RepositoryFile("README.md"));
        var intro = readme.IndexOf("`--script FILE.json` runs", StringComparison.Ordinal);
        Assert.True(intro >= 0, "README no longer introduces --script");
        // Searching from the introduction onwards keeps earlier json blocks in README from being
        // taken for the example.
        var section = readme[intro..];
        // Singleline lets the dot cross line ends, and the lazy group stops at the first closing
        // fence.
        var block = Regex.Match(section, "```json\\n(.*?)```", RegexOptions.Singleline);
        // Only the text between the introduction and the block is searched. If the block was not
        // found its Index is 0, the slice is empty and this match fails too, which the next
        // assertion reports.
        var command = Regex.Match(section[..block.Index], "`dotnet run --project src/Tumbletide -- (?<args>[^`]*)`");
        Assert.True(block.Success && command.Success, "README's script example or its command line is missing");
        var shot = Path.Combine(temp.Path, "shot.png");
        var example = block.Groups[1].Value;
        // Replace does nothing when the path is absent, so this check makes sure the screenshot is
        // really redirected.
        Assert.Contains("\"/tmp/shot.png\"", example);
        var script = Script("pause.json", example.Replace("/tmp/shot.png", shot, StringComparison.Ordinal));
        // The command is split at spaces, so pause.json must stand as a word of its own in README
        // to be swapped for the real path; the assertion below proves that it was.
        var args = command.Groups["args"].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a == "pause.json" ? script : a).ToArray();
        Assert.Contains(script, args);

        var run = RunWindow(args);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("[Script] quit", run.Output);
        // The pattern needs the Pause line first and a Playing line somewhere after it, so a pause
        // that never resumes fails.
        Assert.Matches("STATE Changed ---> Pause[^\\n]*\\n(.|\\n)*STATE Changed ---> Playing", run.Output);
        Assert.Contains("Chip symbols off", run.Output);
        Assert.True(PngImage.Read(shot).Width > 0);
    }

    [DisplayFact]
    public void A_session_that_switches_symbols_and_fullscreen_and_resumes_from_a_pause_mid_level_replays_headless()
    {
        // F2 and F11 mid-level; a swap dragged while the pause still hides; F11 again; then a move.
        var script = Script("keys.json", """
            [{"waitFor": "HUDView"}, {"wait": 0.5}, {"key": "F2"}, {"key": "F11"}, {"wait": 0.5},
             {"key": "Escape"}, {"waitFor": "PauseView"}, {"click": "resumeButton"}, {"swap": {"x": 0, "y": 0, "dir": "Right"}},
             {"wait": 1}, {"key": "F11"}, {"wait": 0.5}, {"swap": {"x": 1, "y": 1, "dir": "Up"}}, {"wait": 2}, {"quit": true}]
            """);
        var recording = Path.Combine(temp.Path, "keys-run.json");
        var window = RunWindow(["--level", "1", "--seed", "5", "--fast", "--script", script, "--record", recording]);
        Assert.Equal(0, window.ExitCode);

        using (var written = JsonDocument.Parse(File.ReadAllText(recording)))
        {
            var inputs = written.RootElement.GetProperty("inputs").EnumerateArray().ToList();
            // Counts key-down entries only, so a press and its release count once. Entries without
            // a key stop at TryGetProperty and are never asked for "down".
            int Presses(int key) => inputs.Count(i => i.TryGetProperty("key", out var k) && k.GetInt32() == key && i.GetProperty("down").GetBoolean());
            Assert.Equal(1, Presses(ComfortKeys.SYMBOLS_KEY));
            Assert.Equal(2, Presses(ComfortKeys.FULLSCREEN_KEY));
            // Fullscreen and back: the window's size changed twice, and the recording holds both.
            Assert.True(inputs.Count(i => i.TryGetProperty("size", out _)) >= 2, "the window's size changes are not in the recording");
            Assert.True(written.RootElement.GetProperty("expect").GetProperty("movesUsed").GetInt32() >= 1, "no move was played");
        }
        ExecutableRunner.AssertReplayMatches(recording, log);
    }

    [DisplayFact]
    public void Autoplay_plays_beside_a_script_that_waits_and_takes_a_screenshot_of_each_of_its_own_steps()
    {
        var first = Path.Combine(temp.Path, "first.png");
        var second = Path.Combine(temp.Path, "second.png");
        var script = Script("beside.json", $$"""
            [{"waitFor": "HUDView"}, {"wait": 4}, {"screenshot": "{{first}}"}, {"screenshot": "{{second}}"}, {"quit": true}]
            """);
        var recording = Path.Combine(temp.Path, "beside-run.json");
        var run = RunWindow(["--autoplay", "--level", "1", "--seed", "5", "--fast", "--script", script, "--record", recording]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("[Script] quit", run.Output);
        using (var written = JsonDocument.Parse(File.ReadAllText(recording)))
            Assert.True(written.RootElement.GetProperty("expect").GetProperty("movesUsed").GetInt32() > 0, "the bot played no move beside the script");
        // Four steps run per frame with autoplay: each screenshot still has a frame of its own.
        Assert.True(PngImage.Read(first).Width > 0);
        Assert.True(PngImage.Read(second).Width > 0);
        // The count catches a screenshot saved twice, which the two file checks above would miss.
        Assert.Equal(2, Regex.Matches(run.Output, "Screenshot saved to").Count);
    }

    [DisplayTheory]
    [InlineData(450, 800)]
    [InlineData(960, 540)]
    public void A_first_run_goes_from_the_terms_through_a_level_won_by_autoplay_to_the_settings_and_quits(int width, int height)
    {
        string[] screens = ["1-terms", "2-menu", "3-intro", "4-level", "5-win", "6-menu-coins", "7-settings"];
        // The number indexes screens, so the order of that array must match the Shot and Hold
        // calls in the script and the loop that reads the images back.
        string Shot(int i) => Path.Combine(temp.Path, $"{width}x{height}-{screens[i]}.png");
        // Each screen is held a moment (the pointer taken from the bot) so its screenshot shows it shown.
        string Hold(int i, string seconds) => $$"""{"autoplay": false}, {"wait": {{seconds}}}, {"screenshot": "{{Shot(i)}}"}, {"autoplay": true}""";
        // Hold expands to four steps without a trailing comma, so the separators stand here:
        // Hold(0, "0.8") becomes autoplay off, wait 0.8, screenshot 1-terms, autoplay on. The
        // level is captured while the bot still plays. After the last menu autoplay stays off,
        // leaving the click on SettingsButton to the script alone.
        var script = Script("loop.json", $$"""
            [{"waitFor": "TermsOfServiceView"}, {{Hold(0, "0.8")}},
             {"waitFor": "MainMenuView", "timeout": 20}, {{Hold(1, "1.5")}},
             {"waitFor": "LevelIntroView", "timeout": 20}, {{Hold(2, "0.8")}},
             {"waitFor": "HUDView", "timeout": 20}, {"wait": 3}, {"screenshot": "{{Shot(3)}}"},
             {"waitFor": "WinView", "timeout": 180}, {{Hold(4, "1.5")}},
             {"waitFor": "MainMenuView", "timeout": 30}, {"autoplay": false}, {"wait": 0.6}, {"screenshot": "{{Shot(5)}}"},
             {"click": "SettingsButton", "timeout": 15}, {"waitFor": "AppSettingsView"}, {"wait": 0.8}, {"screenshot": "{{Shot(6)}}"},
             {"quit": true}]
            """);

        // The script may wait 180 seconds for the win alone, so the process gets 240 instead of
        // RunWindow's default of 120.
        var run = RunWindow(["--autoplay", "--fast", "--script", script], width, height, timeoutSeconds: 240);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("[Script] quit", run.Output);
        Assert.Contains("[InventoryHelper] Coins +", run.Output); // level 1 was won and paid
        // The menu must come back with level 2, which shows that the win also moved progress on.
        Assert.Contains("STATE Changed ---> Menu LevelId: 2", run.Output);
        for (var i = 0; i < screens.Length; i++)
        {
            var image = PngImage.Read(Shot(i));
            Assert.True(image.Width > 0 && image.Height > 0, screens[i]);
        }
    }
}

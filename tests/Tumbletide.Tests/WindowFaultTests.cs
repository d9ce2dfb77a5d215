/*
 * Runs the real executable with broken content, an unusable or damaged save, a signal or an
 * unwritable log, and judges it by exit code, printed text, log file and screenshot. Each test
 * prepares its own folders under temp, then starts the game through ExecutableRunner, or through
 * RunningGame when it must act while the game is up. Screenshots are not compared with stored
 * images: the brightness in the middle is set against a point near the left edge. One test needs
 * no window and builds the content error screen directly on a canvas.
 */
using System.Diagnostics;
using System.Text.Json;
using Quorvel.Engine.UI;
using Tumbletide.Cli;
using Tumbletide.Host;
using Xunit.Abstractions;

namespace Tumbletide.Tests;

/// <summary>The real window when things around it go wrong: broken content, signals, a log that cannot be written.</summary>
[Collection(WindowOnTheDisplayCollection.NAME)]
public sealed class WindowFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every row of a theory starts with an
    /// empty folder.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper log;

    public WindowFaultTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => temp.Dispose();

    [DisplayTheory]
    [InlineData("truncated", "levels/level_001.json: $: malformed JSON")]
    [InlineData("no levels", "the game needs at least one level")]
    public void Broken_content_shows_the_error_screen_and_fails_the_run(string fault, string problem)
    {
        // The test breaks a copy, because the content beside the executable is shared with the
        // other tests.
        var content = CopyShippedContent();
        var list = Path.Combine(content, "levels", "levels.json");
        if (fault == "truncated")
        {
            var level = Path.Combine(content, "levels", "level_001.json");
            // Forty characters leave a JSON object that is opened but never closed.
            File.WriteAllText(level, File.ReadAllText(level)[..40]);
        }
        else
            File.WriteAllText(list, """{"endOfContentLevelLoopOffset": 0, "levels": []}""");
        var shot = Path.Combine(temp.Path, "shot.png");
        var data = Path.Combine(temp.Path, "data");

        // The frame count ends the run, so nobody has to close the error screen.
        var result = ExecutableRunner.Run(["--frames", "20", "--screenshot", shot, "--content-dir", content, "--data-dir", data]);
        log.WriteLine(result.Output + result.Error);

        Assert.Equal(ExitCodes.FAILURE, result.ExitCode);
        Assert.Contains(problem, result.Error);
        Assert.Contains(problem, File.ReadAllText(Path.Combine(data, "logs", "tumbletide.log")));
        // The panel darkens the middle of the dusk backdrop; beside it the sky shows as it is.
        var image = PngImage.Read(shot);
        var inside = image[image.Width / 2, image.Height / 2];
        var beside = image[2, image.Height / 2];
        // The channel sums run from 0 to 765, and the panel must be darker by more than 60: with
        // 300 beside it, the middle has to be below 240.
        Assert.True(inside.R + inside.G + inside.B + 60 < beside.R + beside.G + beside.B, $"no panel: {inside} against {beside}");
    }

    [DisplayTheory]
    [InlineData("a folder", "The saved game is a folder")]
    [InlineData("read-only", "The saved game is read-only")]
    [InlineData("lock file a folder", "The saved game's lock file is a folder")]
    [InlineData("a named pipe", "The saved game's file is a named pipe (FIFO), not a regular file")]
    public void A_save_the_game_cannot_open_shows_the_save_error_screen_fails_the_run_and_changes_nothing(string fault, string problem)
    {
        var data = Path.Combine(temp.Path, "data");
        var database = Path.Combine(data, GameHost.DATABASE_FILE);
        // A real save is made first, so that the faults meet a database the game itself wrote.
        Assert.Equal(0, ExecutableRunner.Run(["save-loop", "--count", "1", "--data-dir", data]).ExitCode);
        // The lock file has to go, or creating a folder of that name in the last case would throw;
        // deleting a file that is not there does nothing.
        File.Delete(database + Quorvel.Engine.Storage.StoreLock.SUFFIX);
        var readOnly = false;
        switch (fault)
        {
            case "a folder":
                File.Delete(database);
                Directory.CreateDirectory(database);
                break;
            case "read-only":
                // Root writes past permissions: an immutable file binds it too (chattr), a plain one binds the player.
                readOnly = Environment.IsPrivilegedProcess ? Chattr("+i", database) : SetReadOnly(database);
                Assert.True(readOnly, "the save could not be made read-only here");
                break;
            case "a named pipe":
                File.Delete(database);
                Quorvel.Engine.Tests.Storage.HostileFile.Make(database, Quorvel.Engine.Tests.Storage.HostileFile.FIFO, "");
                break;
            default:
                Directory.CreateDirectory(database + Quorvel.Engine.Storage.StoreLock.SUFFIX);
                break;
        }
        // A folder gives null because File.Exists is false for it. The pipe is left out by name,
        // since reading it would block until something wrote to it.
        var before = File.Exists(database) && fault != "a named pipe" ? File.ReadAllBytes(database) : null;
        var shot = Path.Combine(temp.Path, "shot.png");
        try
        {
            var result = ExecutableRunner.Run(["--frames", "20", "--screenshot", shot, "--data-dir", data]);
            log.WriteLine(result.Output + result.Error);

            Assert.Equal(ExitCodes.FAILURE, result.ExitCode);
            Assert.Contains(problem, result.Output + result.Error);
            Assert.DoesNotContain("The game stopped", result.Output + result.Error);
            Assert.Contains(problem, File.ReadAllText(Path.Combine(data, "logs", "tumbletide.log")));
            // Byte for byte, the save must be as it was. For the folder, null on both sides shows
            // that no file took its place.
            Assert.Equal(before, File.Exists(database) && fault != "a named pipe" ? File.ReadAllBytes(database) : null);
            // The panel darkens the middle (its text aside: the darkest of a short line down the middle) against the sky beside it.
            var image = PngImage.Read(shot);
            var inside = Enumerable.Range(-15, 31).Select(dy => image[image.Width / 2, image.Height / 2 + dy]).MinBy(p => p.R + p.G + p.B);
            var beside = image[2, image.Height / 2];
            Assert.True(inside.R + inside.G + inside.B + 60 < beside.R + beside.G + beside.B, $"no panel: {inside} against {beside}");
        }
        finally
        {
            // An immutable file cannot be deleted even by root, so the flag is lifted before the
            // temporary folder is cleaned up. A file made read-only by its mode needs no such
            // step.
            if (readOnly && Environment.IsPrivilegedProcess)
                Chattr("-i", database);
        }
    }

    [DisplayTheory]
    [InlineData("not a database")]
    [InlineData("its table dropped")]
    public void A_damaged_save_is_kept_aside_and_the_player_is_told_before_the_first_launch_terms(string damage)
    {
        var data = Path.Combine(temp.Path, "data");
        var database = Path.Combine(data, GameHost.DATABASE_FILE);
        Directory.CreateDirectory(data);
        if (damage == "not a database")
            File.WriteAllText(database, "not a saved game at all, but it was the player's file");
        else
        {
            Assert.Equal(0, ExecutableRunner.Run(["save-loop", "--count", "1", "--data-dir", data]).ExitCode);
            // Unpooled and disposed at the end of this block, so the file is closed before its
            // bytes are read and the game opens it.
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database};Pooling=False");
            connection.Open();
            using var drop = connection.CreateCommand();
            drop.CommandText = "DROP TABLE prefs";
            drop.ExecuteNonQuery();
        }
        var damaged = File.ReadAllBytes(database);
        var shot = Path.Combine(temp.Path, "notice.png");
        var script = Path.Combine(temp.Path, "notice.json");
        // The steps run in order, so the terms are awaited only after the notice has appeared,
        // been captured and been clicked away.
        File.WriteAllText(script, JsonSerializer.Serialize(new object[]
        {
            new { waitFor = SetAsideNotice.ROOT_NAME },
            new { wait = 0.5 },
            new { screenshot = shot },
            new { click = SetAsideNotice.CONTINUE_BUTTON },
            new { waitFor = "TermsOfServiceView" },
            new { quit = true },
        }));

        // The 600 frames are a ceiling: if a waitFor is never met, the run still ends.
        var result = ExecutableRunner.Run(["--script", script, "--frames", "600", "--data-dir", data]);
        log.WriteLine(result.Output + result.Error);

        Assert.Equal(0, result.ExitCode);
        // Tells a script that reached its last step from a run that merely used up its frames.
        Assert.Contains("[Script] quit", result.Output);
        Assert.Contains("kept aside was read", result.Output);
        Assert.Equal(damaged, File.ReadAllBytes(database + ".corrupt-1"));
        // The cream card in the middle, the darkened game beside it.
        var image = PngImage.Read(shot);
        // The card is light with darker text on it, so the brightest of the 31 pixels is taken,
        // where the dark panels above call for the darkest.
        var inside = Enumerable.Range(-15, 31).Select(dy => image[image.Width / 2, image.Height / 2 + dy]).MaxBy(p => p.R + p.G + p.B);
        var beside = image[2, image.Height / 2];
        // The card must outshine its surroundings by more than 200 in the channel sum: with 150
        // beside it, the middle has to exceed 350.
        Assert.True(inside.R + inside.G + inside.B > beside.R + beside.G + beside.B + 200, $"no notice: {inside} against {beside}");
    }

    /// <summary>
    /// Gives false where chattr refuses, for instance on a file system without the immutable flag;
    /// the caller then fails with its own message.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        using var process = Process.Start("chattr", [flag, path]);
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    private static bool SetReadOnly(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, FileAttributes.ReadOnly);
            return true;
        }
        // Takes the write permission from owner, group and others alike, leaving mode 444.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        return true;
    }

    [Fact]
    public void The_error_screen_lists_the_first_problems_cut_short_and_counts_the_rest()
    {
        var problems = Enumerable.Range(1, 8).Select(i => $"levels/level_{i:000}.json: moves: must be at least 1, found 0").ToList();
        // The second problem is made far too long, to test the cut on one that is among those
        // shown.
        problems[1] = "levels/level_002.json: " + new string('x', 400);
        var canvas = new UICanvas(720, 1280);

        ContentErrorScreen.Build(canvas, problems, "/data/logs/tumbletide.log");

        var list = canvas.Find<Label>("Problems").Text;
        // Of eight problems the first four are listed, which leaves 8 - 4 = 4 for the closing
        // count.
        Assert.Contains("level_004.json", list);
        Assert.DoesNotContain("level_005.json", list);
        Assert.EndsWith("…and 4 more problems.", list);
        // The 400 x's left whole would contain a run of this length; its absence shows that the
        // line was cut.
        Assert.DoesNotContain(new string('x', ContentErrorScreen.MAX_PROBLEM_CHARS), list);
        Assert.Contains("/data/logs/tumbletide.log", canvas.Find<Label>("LogPath").Text);
    }

    [DisplayTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_after_a_resize_closes_the_window_and_keeps_the_new_size(string signal)
    {
        // Too tall for any screen the tests run on (the largest size kept is far taller): the window
        // shrinks to fit as it opens, whatever the virtual screen's size.
        const int SEEDED_WIDTH = 4000, SEEDED_HEIGHT = 8000;
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, WindowSettingsStore.FILE_NAME);
        // The seeded sides stand at 1 to 2, which the final check uses to tell a proportional fit
        // from a clipped one.
        File.WriteAllText(settings, $$"""{ "width": {{SEEDED_WIDTH}}, "height": {{SEEDED_HEIGHT}} }""");

        // Disposing kills a game that is still running, so a failed check below leaves no window
        // behind.
        using var game = new RunningGame(["--data-dir", data]);
        // The size is fitted as the window opens, so the signal waits until a frame has been
        // drawn.
        Assert.True(await game.WaitForLine("[Host] first frame after", TimeSpan.FromSeconds(60)), "the window never drew its first frame");
        game.Signal(signal);
        // Signal waits only for the kill command to finish; the game's own end is awaited here,
        // and more than 30 seconds throws.
        await game.WaitForExit(TimeSpan.FromSeconds(30));

        // Zero means that the game closed itself in order; a process ended by the signal itself
        // reports a nonzero code.
        Assert.Equal(0, game.ExitCode);
        // The older window file seeded the tall size; the fitted one is kept in the player's store.
        int width, height;
        using (var saved = Quorvel.Engine.Storage.SqlitePreferences.Open(Path.Combine(data, GameHost.DATABASE_FILE)))
        {
            width = saved.GetInt(WindowSettingsStore.WIDTH_KEY);
            height = saved.GetInt(WindowSettingsStore.HEIGHT_KEY);
        }
        // A height equal to the seed would mean that the old file's size was carried over without
        // being fitted.
        Assert.True(height < SEEDED_HEIGHT && height >= WindowSettings.MIN_SIZE, $"saved {width}×{height}, not the fitted size");
        // Compared to two decimals, which leaves room for whole pixels: 507 by 1010 rounds to 0.50
        // and passes, 520 by 1000 gives 0.52 and fails. The cast prevents an integer division that
        // would give 0.
        Assert.Equal(0.5, (double)width / height, 2);
    }

    [DisplayFact]
    public void A_log_that_cannot_be_written_is_reported_on_the_console()
    {
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        // A file in the folder's place blocks the log for root as well, which removed permissions
        // would not.
        File.WriteAllText(Path.Combine(data, "logs"), "a file where the log folder should be");

        var result = ExecutableRunner.Run(["--frames", "3", "--data-dir", data]);

        // A lost log file alone must not fail the run.
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("cannot be written", result.Output + result.Error);
        Assert.Contains("the log goes to this console only", result.Output + result.Error);
    }

    private string CopyShippedContent()
    {
        var from = Path.Combine(Path.GetDirectoryName(ExecutableRunner.DllPath)!, "content");
        var to = Path.Combine(temp.Path, "content");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Called for each file, which is harmless for a folder that exists. File.Copy, in
            // contrast, throws on an existing target, so this method can run once per temporary
            // folder.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }
}

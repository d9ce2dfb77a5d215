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
        var content = CopyShippedContent();
        var list = Path.Combine(content, "levels", "levels.json");
        if (fault == "truncated")
        {
            var level = Path.Combine(content, "levels", "level_001.json");
            File.WriteAllText(level, File.ReadAllText(level)[..40]);
        }
        else
            File.WriteAllText(list, """{"endOfContentLevelLoopOffset": 0, "levels": []}""");
        var shot = Path.Combine(temp.Path, "shot.png");
        var data = Path.Combine(temp.Path, "data");

        var result = ExecutableRunner.Run(["--frames", "20", "--screenshot", shot, "--content-dir", content, "--data-dir", data]);
        log.WriteLine(result.Output + result.Error);

        Assert.Equal(ExitCodes.FAILURE, result.ExitCode);
        Assert.Contains(problem, result.Error);
        Assert.Contains(problem, File.ReadAllText(Path.Combine(data, "logs", "tumbletide.log")));
        // The panel darkens the middle of the dusk backdrop; beside it the sky shows as it is.
        var image = PngImage.Read(shot);
        var inside = image[image.Width / 2, image.Height / 2];
        var beside = image[2, image.Height / 2];
        Assert.True(inside.R + inside.G + inside.B + 60 < beside.R + beside.G + beside.B, $"no panel: {inside} against {beside}");
    }

    [Fact]
    public void The_error_screen_lists_the_first_problems_cut_short_and_counts_the_rest()
    {
        var problems = Enumerable.Range(1, 8).Select(i => $"levels/level_{i:000}.json: moves: must be at least 1, found 0").ToList();
        problems[1] = "levels/level_002.json: " + new string('x', 400);
        var canvas = new UICanvas(720, 1280);

        ContentErrorScreen.Build(canvas, problems, "/data/logs/tumbletide.log");

        var list = canvas.Find<Label>("Problems").Text;
        Assert.Contains("level_004.json", list);
        Assert.DoesNotContain("level_005.json", list);
        Assert.EndsWith("…and 4 more problems.", list);
        Assert.DoesNotContain(new string('x', ContentErrorScreen.MAX_PROBLEM_CHARS), list);
        Assert.Contains("/data/logs/tumbletide.log", canvas.Find<Label>("LogPath").Text);
    }

    [DisplayTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_after_a_resize_closes_the_window_and_keeps_the_new_size(string signal)
    {
        // Too tall for the 1024-pixel virtual screen: the window shrinks to fit as it opens.
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, WindowSettingsStore.FILE_NAME);
        File.WriteAllText(settings, """{ "width": 700, "height": 1400 }""");

        using var game = ExecutableRunner.Start(["--data-dir", data]);
        var started = new TaskCompletionSource();
        game.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.Contains("[Host] first frame after", StringComparison.Ordinal) == true)
                started.TrySetResult();
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(await Task.WhenAny(started.Task, Task.Delay(TimeSpan.FromSeconds(60))) == started.Task, "the window never drew its first frame");
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await game.WaitForExitAsync(patience.Token);

            Assert.Equal(0, game.ExitCode);
            // The older window file seeded the tall size; the fitted one is kept in the player's store.
            int width, height;
            using (var saved = Quorvel.Engine.Storage.SqlitePreferences.Open(Path.Combine(data, GameHost.DATABASE_FILE)))
            {
                width = saved.GetInt(WindowSettingsStore.WIDTH_KEY);
                height = saved.GetInt(WindowSettingsStore.HEIGHT_KEY);
            }
            Assert.True(height < 1024 && height > 600, $"saved {width}×{height}, not the fitted size");
            Assert.Equal(0.5, (double)width / height, 2);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }

    [DisplayFact]
    public void A_log_that_cannot_be_written_is_reported_on_the_console()
    {
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "logs"), "a file where the log folder should be");

        var result = ExecutableRunner.Run(["--frames", "3", "--data-dir", data]);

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
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }
}

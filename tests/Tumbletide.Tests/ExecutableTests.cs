using Xunit.Abstractions;
using Tumbletide.Cli;
using Tumbletide.Host;

namespace Tumbletide.Tests;

/// <summary>The real built executable, started as a player or a script would.</summary>
[Collection(WindowOnTheDisplayCollection.NAME)]
public sealed class ExecutableTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper log;

    public ExecutableTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Without_a_display_it_says_so_and_exits_1_before_touching_graphics()
    {
        var result = ExecutableRunner.Run(["--frames", "5", "--data-dir", temp.Path], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(CommandLineApp.DISPLAY_MISSING, result.Error);
    }

    [DisplayFact]
    public void A_second_copy_on_the_same_data_folder_is_refused_at_once()
    {
        // This test holds the saved game as a running copy of the game would.
        using var running = Quorvel.Engine.Storage.SqlitePreferences.Open(Path.Combine(temp.Path, GameHost.DATABASE_FILE));

        var result = ExecutableRunner.Run(["--frames", "5", "--data-dir", temp.Path], timeoutSeconds: 20);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("in use by another running copy of Tumbletide", result.Output + result.Error);
        Assert.DoesNotContain("first frame", result.Output + result.Error); // refused before the window opened
    }

    [Fact]
    public void A_bad_option_exits_2_from_the_real_process()
    {
        var result = ExecutableRunner.Run(["--frames", "zero", "--data-dir", temp.Path]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--frames needs a whole number", result.Error);
    }

    [Fact]
    public void Version_prints_the_game_version()
    {
        var result = ExecutableRunner.Run(["--version"]);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("0.1.0", result.Output.Trim());
    }

    [DisplayFact]
    public void Thirty_frames_leave_a_screenshot_on_the_dusk_backdrop()
    {
        var shot = Path.Combine(temp.Path, "shot.png");
        var data = Path.Combine(temp.Path, "data");

        var result = ExecutableRunner.Run(["--frames", "30", "--screenshot", shot, "--data-dir", data]);
        log.WriteLine(result.Output);
        log.WriteLine(result.Error);

        Assert.Equal(0, result.ExitCode);
        Assert.True(File.Exists(shot), "no screenshot written");
        var image = PngImage.Read(shot);
        Assert.True(image.Width >= 240 && image.Height > image.Width, $"expected a portrait window, got {image.Width}×{image.Height}");

        // Not one colour: the gradient alone gives many shades.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image[x, y];
                colours.Add((r, g, b));
            }
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: the frame looks blank");

        // Dusk blue at the top, warm rose near the bottom.
        var top = image[image.Width / 2, 4];
        var bottom = image[image.Width / 2, image.Height * 9 / 10];
        Assert.True(top.B > top.R, $"top {top} should be blue");
        Assert.True(bottom.R > bottom.B && bottom.R > top.R + 60, $"bottom {bottom} should be a warm rose");

        // What the level screen shows (board, HUD) is checked in Rendering/LevelScreenshotTests.

        // The window size is remembered in the saved game and the log file is written in the data folder.
        using (var saved = Quorvel.Engine.Storage.SqlitePreferences.Open(Path.Combine(data, GameHost.DATABASE_FILE)))
            Assert.True(saved.GetInt(WindowSettingsStore.WIDTH_KEY) >= WindowSettings.MIN_SIZE);
        Assert.False(File.Exists(Path.Combine(data, WindowSettingsStore.FILE_NAME)));
        var logText = File.ReadAllText(Path.Combine(data, "logs", "tumbletide.log"));
        Assert.Contains("[Host] first frame after", logText);
    }
}

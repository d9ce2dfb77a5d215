using Tumbletide.Cli;
using Tumbletide.Host;
using Tumbletide.Rendering;
using Xunit.Abstractions;

namespace Tumbletide.Tests;

/// <summary>
/// The start-up's work beside the window (the save, the fonts, the content, the game) when it goes
/// wrong, through the real executable: a clear message and the usual exit code, never a hang.
/// </summary>
[Collection(WindowOnTheDisplayCollection.NAME)]
public sealed class StartupTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper log;

    public StartupTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => temp.Dispose();

    [DisplayTheory]
    [InlineData("missing", "is missing; using the built-in font.")]
    // The font reader trusts the file's table directory: these two would crash it, not just fail.
    [InlineData("not a font", "is cut short or not a font; using the built-in font.")]
    [InlineData("cut short", "is cut short or not a font; using the built-in font.")]
    public void A_font_that_cannot_load_falls_back_to_the_built_in_font_and_the_game_starts(string fault, string warning)
    {
        // The fonts belong to the build output that other tests run from, so the damage is done in
        // a private copy.
        var game = CopyOfTheGame();
        var font = Path.Combine(game, "content", "fonts", FontSet.TITLE_FILE);
        if (fault == "missing")
            File.Delete(font);
        else if (fault == "cut short")
            File.WriteAllBytes(font, File.ReadAllBytes(font)[..3000]);
        else
            File.WriteAllText(font, "this is not a TrueType font");
        var shot = Path.Combine(temp.Path, "shot.png");

        // The copied dll is named explicitly; otherwise the run would use the intact build output
        // and its good font.
        var result = ExecutableRunner.Run(["--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(temp.Path, "data")],
            dll: Path.Combine(game, "Tumbletide.dll"), timeoutSeconds: 60);
        // Written before the checks, so the game's own text is in the test log when one of them
        // fails.
        log.WriteLine(result.Output + result.Error);

        Assert.Equal(ExitCodes.OK, result.ExitCode);
        // Both streams are joined, so the test does not depend on which of them carries the
        // warning.
        Assert.Contains($"Font {font} {warning}", result.Output + result.Error);
        Assert.DoesNotContain(FontSet.BODY_FILE, result.Output + result.Error); // the other font loaded as usual
        Assert.Contains("first frame", result.Output);
        Assert.True(File.Exists(shot));
    }

    [DisplayFact]
    public void A_save_that_cannot_open_on_its_worker_stops_the_start_with_the_reason()
    {
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(Path.Combine(data, GameHost.DATABASE_FILE)); // a folder where the database belongs

        var result = ExecutableRunner.Run(["--frames", "5", "--data-dir", data], timeoutSeconds: 60);
        log.WriteLine(result.Output + result.Error);

        // The save error screen tells it in the window: no stack trace, no game built on it, the run fails.
        Assert.Equal(ExitCodes.FAILURE, result.ExitCode);
        Assert.Contains("[Host] The saved game " + Path.Combine(data, GameHost.DATABASE_FILE) + " cannot be opened: The saved game is a folder", result.Output + result.Error);
        Assert.Contains("[Preferences] Cannot open the preferences database", result.Output + result.Error);
        Assert.DoesNotContain("The game stopped", result.Output + result.Error);
        Assert.DoesNotContain("[GameSession]", result.Output + result.Error);
    }

    [DisplayFact]
    public void A_content_folder_that_is_not_there_shows_the_content_error_screen_and_fails_the_run()
    {
        var missing = Path.Combine(temp.Path, "no-content");

        var result = ExecutableRunner.Run(["--frames", "5", "--content-dir", missing, "--data-dir", Path.Combine(temp.Path, "data")], timeoutSeconds: 60);
        log.WriteLine(result.Output + result.Error);

        // Drawing the error screen does not count as success: all the requested frames may be
        // shown and the exit code still reports the failure.
        Assert.Equal(ExitCodes.FAILURE, result.ExitCode);
        Assert.Contains($"{missing}: $: content folder not found", result.Output + result.Error);
        Assert.Contains("first frame", result.Output); // the error screen was drawn
    }

    [DisplayFact]
    public void A_kept_multisampling_choice_opens_the_window_again_with_it_and_the_game_plays()
    {
        // Both runs share this folder, which is how the choice made by the first one reaches the
        // second.
        var data = Path.Combine(temp.Path, "data");
        var chosen = ExecutableRunner.Run(["--frames", "3", "--msaa", "on", "--data-dir", data], timeoutSeconds: 60);
        Assert.Equal(ExitCodes.OK, chosen.ExitCode);
        Assert.DoesNotContain("opens again", chosen.Output); // chosen on the command line: known before the window opens

        var shot = Path.Combine(temp.Path, "shot.png");
        // No --msaa here, so the setting can come from the store alone. The store is read beside
        // the opening window, so a kept "on" is learned too late for the first window and a second
        // one has to replace it.
        var kept = ExecutableRunner.Run(["--frames", "5", "--screenshot", shot, "--data-dir", data], timeoutSeconds: 60);
        log.WriteLine(kept.Output + kept.Error);

        Assert.Equal(ExitCodes.OK, kept.ExitCode);
        Assert.Contains("[Host] The window opens again with multisampling on, as kept.", kept.Output);
        Assert.Contains("first frame", kept.Output);
        Assert.True(File.Exists(shot));
    }

    /// <summary>The build output copied (the natives of this machine only), so its content can be broken.</summary>
    private string CopyOfTheGame()
    {
        var from = Path.GetDirectoryName(ExecutableRunner.DllPath)!;
        var to = Path.Combine(temp.Path, "game");
        // The trailing separator makes the prefix match the whole folder name, so a sibling whose
        // name merely begins with linux-x64 is not taken along.
        var here = Path.Combine("runtimes", "linux-x64") + Path.DirectorySeparatorChar;
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            // Files outside runtimes are copied as they are; inside it,
            // runtimes/linux-x64/native/a.so stays and runtimes/win-x64/native/a.dll is skipped,
            // which keeps the copy small.
            if (relative.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !relative.StartsWith(here, StringComparison.Ordinal))
                continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // This copy throws if the target exists, so the method can be called once per temp
            // folder.
            File.Copy(file, target);
        }
        return to;
    }
}

using System.Text.RegularExpressions;
using Quorvel.Game.UIScreens;
using Quorvel.Game.UIScreens.MainMenu;
using Quorvel.Game.UIScreens.Widgets;
using Xunit.Abstractions;

namespace Tumbletide.Tests.Rendering;

/// <summary>
/// The screens around a level in the real window under Xvfb: buttons clicked by object name (--press)
/// walk from the terms through the main menu and the intro into a level, out of it, through the intro
/// into the level again, pause, resume, pause and quit, to the lost screen the screenshot shows.
/// </summary>
[Collection(WindowOnTheDisplayCollection.NAME)]
public sealed class ScreensWindowTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper log;

    public ScreensWindowTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => temp.Dispose();

    [DisplayFact]
    public void Intro_level_pause_resume_pause_quit_ends_on_the_lost_screen()
    {
        var steps = new (string Button, string View)[]
        {
            ("confirmButton", TermsOfServiceView.ID), (PlayButtonController.OBJECT_NAME, MainMenuView.ID),
            ("playLevelButton", LevelIntroView.ID), ("backButton", HUDView.ID), ("quitLevelButton", PauseView.ID),
            ("quitButton", QuitLevelView.ID), ("retryButton", LostView.ID),
            ("playLevelButton", LevelIntroView.ID), ("backButton", HUDView.ID), ("resumeButton", PauseView.ID),
            ("backButton", HUDView.ID), ("quitLevelButton", PauseView.ID), ("quitButton", QuitLevelView.ID),
        };
        var press = string.Join(",", steps.Select((s, i) => $"{s.Button}@{10 + 30 * i}"));
        var frames = 10 + 30 * steps.Length + 20;
        var shot = Path.Combine(temp.Path, "lost.png");
        var result = ExecutableRunner.Run(["--frames", frames.ToString(), "--screenshot", shot, "--press", press, "--data-dir", Path.Combine(temp.Path, "data")]);
        log.WriteLine(result.Output);
        Assert.Equal(0, result.ExitCode);

        var presses = Regex.Matches(result.Output, @"press (\w+) on (\w+): (\w[\w ]*)").Select(m => (m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value)).ToList();
        Assert.Equal(steps.Select(s => (s.Button, s.View, "clicked")), presses);

        // The lost screen: a cream card in the middle, over the dusk sky.
        var image = PngImage.Read(shot);
        var (r, g, b, _) = image[image.Width / 2, image.Height / 2 - image.Height / 20];
        Assert.True(r > 220 && g > 210 && b > 190, $"no cream card in the middle ({r}, {g}, {b})");
        var (tr, tg, tb, _) = image[image.Width / 2, 8];
        Assert.True(tb > tr && tb > tg, $"the top ({tr}, {tg}, {tb}) is not the dusk sky");
    }
}

using System.Globalization;
using Quorvel.Game.Navigation;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Menu;
using Quorvel.Game.UIGeneric;
using Quorvel.Game.UIScreens;
using Quorvel.SDK.Time;

namespace Quorvel.Game.Tests.Screens;

/// <summary>
/// Lives refill on the wall clock; every countdown of the next life reads that clock too. The headless
/// host's two clocks are set apart here as a player's are when the game's clock stands still (a lost
/// focus, a pause, a stall, the process suspended): ten minutes away, the next life is ten minutes nearer.
/// </summary>
public sealed class LivesCountdownClockTests : IDisposable
{
    private static readonly TimeSpan Away = TimeSpan.FromMinutes(10);

    public void Dispose() => BoardFixture.ResetStatics();

    [Theory]
    [InlineData("MainMenuView")]
    [InlineData("OutOfLivesView")]
    [InlineData("LevelIntroView")]
    [InlineData("QuitLevelView")]
    [InlineData("OutOfMovesView")]
    [InlineData("LostView")]
    [InlineData("WinView")]
    public void The_next_life_counts_down_on_the_wall_clock_while_the_games_clock_stood_still(string screen)
    {
        using var game = new MenuFixture();
        var host = game.Host;
        var lives = game.Session.World.GameManager.LivesController!;
        Assert.True(lives.TryConsumeEnergy(1)); // the refill timer starts on the wall clock
        host.WallClock.Advance(Away);

        var shown = Open(game, screen);
        lives.GetEnergyBalance(out var next);
        var left = next - host.WallClock.UtcNow;
        var interval = TimeSpan.FromSeconds(game.Session.World.DataManager.gameConfiguration.livesSettings.refillIntervalInSeconds);
        Assert.True(left <= interval - Away, $"the wall clock was not ahead: {left} to the next life");
        var seconds = TimeSpan.FromSeconds((long)left.TotalSeconds);
        var expected = screen == "OutOfLivesView"
            ? "Next life in " + seconds.ToString(@"mm\:ss", CultureInfo.InvariantCulture)
            : TimeUtils.GetTimeSpanAsShortString(seconds);
        Assert.Equal(expected, shown());
    }

    /// <summary>Opens <paramref name="screen"/> as a player reaches it; returns how to read its countdown, refreshed now.</summary>
    private static Func<string> Open(MenuFixture game, string screen)
    {
        var session = game.Session;
        var screens = session.Screens;
        var host = game.Host;
        switch (screen)
        {
            case "MainMenuView":
                return Read(session.Menu.livesWidget);
            case "OutOfLivesView":
                game.RunUntilPlayable();
                session.Navigator.Send(GameFlowSignal.NoMoreLives);
                host.Step(20);
                Assert.True(session.Navigator.IsVisible(UIScreens.MainMenu.OutOfLivesView.ID));
                return () =>
                {
                    session.OutOfLives.RefreshText();
                    return session.OutOfLives.refillText.Text;
                };
        }
        game.RunUntilPlayable();
        Assert.True(game.Menu.playLevelButton.buttonComponent.SimulateClick());
        Assert.True(host.RunUntil(() => session.Navigator.IsVisible(screens.Intro.Id), 60), "the menu's play opens the level's intro");
        if (screen == "LevelIntroView")
            return Read(screens.Intro.livesWidget);
        game.PlayFromIntro();
        var model = session.World.Model!;
        switch (screen)
        {
            case "QuitLevelView":
                Assert.False(session.RequestClose());
                host.Step(20);
                Assert.True(session.Navigator.IsVisible(QuitLevelView.ID));
                // The game's clock stands still under the question; the wall clock runs on.
                host.WallClock.Advance(Away);
                return Read(screens.QuitLevel.livesWidget);
            case "OutOfMovesView" or "LostView":
                model.CurrentMoves = model.levelData.moves;
                Assert.True(host.RunUntil(() => session.Navigator.IsVisible(OutOfMovesView.ID), 60 * 30), "the moves ran out without the out-of-moves screen");
                if (screen == "OutOfMovesView")
                    return Read(screens.OutOfMoves.livesWidget);
                Assert.True(host.RunUntil(() => screens.OutOfMoves.closeButton.SimulateClick(), 60), "giving up took no press");
                Assert.True(host.RunUntil(() => session.Navigator.IsVisible(LostView.ID), 60), "giving up opened no lost screen");
                return Read(screens.Lost.livesWidget);
            default:
                foreach (var goal in model.goals.ToList())
                    goal.CurrentAmount = goal.goalData.amount;
                Assert.True(host.RunUntil(() => session.Navigator.IsVisible(WinView.ID), 60 * 60), "the goals were met without the win screen");
                return Read(screens.Win.livesWidget);
        }
    }

    private static Func<string> Read(EnergySystemWidget widget) => () =>
    {
        widget.RefreshWidget();
        return widget.countdownText.Text;
    };
}

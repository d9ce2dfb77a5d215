/*
 * Attaches the booster showcase to a headless game session and watches the launchers and the scene
 * clock. Start builds the session, and each test then steps the host until the expected state
 * shows. A clock scale of 0 means the showcase is holding a booster mid-flight, and 1 means the
 * game is still running.
 */
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;
using Quorvel.Game.Economy;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;
using Quorvel.Game.Tools;
using Quorvel.Game.Tools.Showcases;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>The booster showcase on a headless session, as the window's --showcase-booster option adds it.</summary>
public sealed class BoosterShowcaseTests : IDisposable
{
    /// <summary>
    /// The 1200 frames are an upper limit on a wait, not a fixed run time; a test moves on as soon
    /// as its condition holds.
    /// </summary>
    private const int FRAMES = 60 * 20;

    public void Dispose() => BoardFixture.ResetStatics();

    private static (HeadlessHost Host, GameSession Session) Start(string booster)
    {
        // Statics are reset before the session is created as well as in Dispose, so state left by
        // an earlier test cannot leak into this one.
        BoardFixture.ResetStatics();
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(1, 5));
        BoosterShowcase.Attach(session, booster);
        return (host, session);
    }

    [Theory]
    [InlineData("hammer")]
    [InlineData("Vertical")]
    [InlineData("shuffle")]
    [InlineData("magnet")]
    [InlineData("filler")]
    public void The_booster_is_fired_and_the_game_clock_stops_while_it_is_mid_flight(string booster)
    {
        var (host, session) = Start(booster);

        Assert.True(host.RunUntil(() => host.Scene.Clock.TimeScale == 0f, FRAMES), $"{booster} was never held mid-flight");

        var board = session.World.BoardController;
        // The boosters are run by two different launchers, so work in either one counts.
        var busy = board.preGameBoosterLauncher.IsRunning || board.inGameBoosterLauncher.isLaunched;
        Assert.True(busy, $"the clock stopped with no booster at work ({booster})");
        // Thirty more frames show that the clock stays stopped, rather than having dipped to zero
        // for a single frame.
        host.Step(30);
        Assert.Equal(0f, host.Scene.Clock.TimeScale);
    }

    [Fact]
    public void An_aim_only_booster_waits_on_the_bar_for_its_target_and_the_clock_goes_on()
    {
        var (host, session) = Start("hammer" + BoosterShowcase.AIM_SUFFIX);
        var launcher = session.World.BoardController.inGameBoosterLauncher;

        Assert.True(host.RunUntil(() => launcher.HasSelection, FRAMES), "the hammer was never chosen");
        // After the booster is chosen, 120 frames pass with no target given, so an automatic shot
        // would have time to show up as isLaunched.
        host.Step(120);

        Assert.Equal((EconomyItem.InGameKillTopStack, false, 1f), (launcher.selectedBooster, launcher.isLaunched, host.Scene.Clock.TimeScale));
    }

    [Fact]
    public void An_unknown_booster_is_reported_and_nothing_is_fired()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        }
        // Subscribed before Start, so an error logged as early as the attach is caught as well.
        // The finally block takes the handler off the static event even when an assertion fails.
        Log.MessageLogged += OnLog;
        try
        {
            var (host, session) = Start("rocket");
            host.Step(240);
            var launcher = session.World.BoardController.inGameBoosterLauncher;
            Assert.Equal((false, false, 1f), (launcher.HasSelection, launcher.isLaunched, host.Scene.Clock.TimeScale));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
        Assert.Contains(errors, e => e.Contains("No booster \"rocket\"", StringComparison.Ordinal));
    }
}

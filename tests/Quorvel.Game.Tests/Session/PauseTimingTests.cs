using Quorvel.Engine.Hosting;
using Quorvel.Game.Bot;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;
using Quorvel.Game.Tools;

namespace Quorvel.Game.Tests.Session;

/// <summary>A pause in the middle of a cascade holds the board: resumed, it carries on as if it had never stopped.</summary>
public sealed class PauseTimingTests : IDisposable
{
    private const int LEVEL = 3;
    private const int SEED = 11;
    private const int FRAMES_BEFORE_PAUSE = 8;
    private const int TEN_MINUTES = 60 * 60 * 10;
    private const int SETTLE_FRAMES = 60 * 120;

    public void Dispose() => BoardFixture.ResetStatics();

    private sealed record Run(List<string> Trace, int FramesToSettle, string Board);

    [Fact]
    public void Ten_minutes_paused_mid_cascade_resume_at_the_speed_and_timing_of_an_unpaused_run()
    {
        var unpaused = PlayFirstMove(pauseFrames: 0);
        var paused = PlayFirstMove(pauseFrames: TEN_MINUTES);

        Assert.True(unpaused.FramesToSettle > FRAMES_BEFORE_PAUSE + 10, "the move's cascade must outlast the moment of the pause");
        Assert.Equal(unpaused.FramesToSettle, paused.FramesToSettle);
        Assert.Equal(unpaused.Trace, paused.Trace);
        Assert.Equal(unpaused.Board, paused.Board);
    }

    /// <summary>
    /// Plays the planner's first move and traces every frame of the board until it settles: the
    /// animation speed, the chips alive and the board. With <paramref name="pauseFrames"/>, the game is
    /// paused that many frames after <see cref="FRAMES_BEFORE_PAUSE"/> (frames the trace leaves out).
    /// </summary>
    private static Run PlayFirstMove(int pauseFrames)
    {
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(LEVEL, SEED));
        var world = session.World;
        var model = world.Model!;
        var tracker = new BotGoalTracker(model.levelData);
        try
        {
            bool Settled() => world.BoardController.IsBoardSettled && !model.isPendingWin && !world.BoardController.loseConditionController.isPendingLose;
            Assert.True(host.RunUntilStable(Settled, SETTLE_FRAMES));
            var move = new BotPlanner(new BotRandom(SEED)).Choose(model, tracker.Goals, new HashSet<(Cell, Cell)>());
            Assert.True(move != null, "the planner found no move on the starting board");
            host.PointerDown(BotMove.PressPoint(move!.Value.From));
            host.PointerMove(BotMove.PressPoint(move.Value.To));
            host.PointerUp(BotMove.PressPoint(move.Value.To));

            var trace = new List<string>();
            var frames = 0;
            while (frames < SETTLE_FRAMES && !(frames > 2 && Settled()))
            {
                if (frames == FRAMES_BEFORE_PAUSE && pauseFrames > 0)
                {
                    var wallBefore = host.WallClock.UtcNow;
                    var utcBefore = host.UtcClock.UtcNow;
                    world.GameManager.Pause();
                    host.Step(pauseFrames);
                    world.GameManager.Resume();
                    Assert.Equal(utcBefore, host.UtcClock.UtcNow); // the game's UTC stood still
                    Assert.Equal(TimeSpan.FromMinutes(10), host.WallClock.UtcNow - wallBefore);
                }
                host.Step();
                frames++;
                trace.Add($"{frames}: scale {host.Clock.AnimationTimeScale:0.000} chips {Chip.AllAliveChips.Count} {BoardSnapshot.ToText(model).GetHashCode()}");
            }
            return new Run(trace, frames, BoardSnapshot.ToText(model));
        }
        finally
        {
            tracker.Dispose();
            world.Dispose();
        }
    }
}

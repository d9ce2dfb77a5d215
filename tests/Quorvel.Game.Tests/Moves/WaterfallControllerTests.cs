/*
 * Checks how WaterfallController changes the animation speed while a board stays unsettled. The
 * private Rig runs ManualUpdate once per frame on a small board, and the tests lock one stack to
 * imitate a long cascade. Speed is read from the host clock and thinning of refills from the board
 * model; a settled board, a move or the end of the board resets the speed.
 */
using Quorvel.Engine.Hosting;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Moves;

public class WaterfallControllerTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Host = new HeadlessHost();
            Board = BoardFixture.FromPicture(Host.Scene, "b r", "g y");
            _ = GameTimeManager.Instance;
            var obj = Host.Scene.Create("Waterfall");
            Waterfall = obj.AddComponent<WaterfallController>();
            Waterfall.Init(Board.Model);
            obj.AddComponent(new FrameDriver(() => Waterfall.ManualUpdate()));
        }

        public HeadlessHost Host { get; }
        public BoardFixture Board { get; }
        public WaterfallController Waterfall { get; }
        public float Scale => Host.Clock.AnimationTimeScale;

        public void Dispose()
        {
            // The controller changes the host clock's scale, so it is put back to normal before
            // the board goes.
            Host.Clock.AnimationTimeScale = 1f;
            Board.Dispose();
        }
    }

    [Fact]
    public void A_long_cascade_speeds_up_thins_refills_and_a_settled_board_resets_both()
    {
        using var rig = new Rig();
        rig.Host.Step();
        var stack = rig.Board.Stack(0, 0);
        stack.IsLocked = true; // the board is unsettled from here on

        // The times add up: the checks fall at 2, 4.5, 5.1 and 7.1 seconds after the lock. Nothing
        // changes in the first 2, and refills are thinned by 5.1.
        rig.Host.RunFor(2f);
        Assert.Equal(1f, rig.Scale);
        Assert.False(rig.Board.Model.isReducingWaterfall);

        rig.Host.RunFor(2.5f);
        Assert.Equal(4f, rig.Scale, 0.05f);

        rig.Host.RunFor(0.6f);
        Assert.True(rig.Board.Model.isReducingWaterfall);
        rig.Host.RunFor(2f);
        Assert.Equal(5f, rig.Scale, 0.001f); // capped after 6 s

        stack.IsLocked = false;
        rig.Host.Step();
        Assert.Equal(1f, rig.Scale);
        Assert.False(rig.Board.Model.isReducingWaterfall);
    }

    [Fact]
    public void A_move_resets_the_speed_and_restarts_the_count()
    {
        using var rig = new Rig();
        rig.Host.Step();
        rig.Board.Stack(0, 0).IsLocked = true;
        rig.Host.RunFor(4f);
        Assert.True(rig.Scale > 1.5f);

        rig.Waterfall.SwapHappened();
        Assert.Equal(1f, rig.Scale);
        // Without a restarted count this would be 6 seconds into the cascade and near top speed;
        // counted from the move it is only 2, still normal speed.
        rig.Host.RunFor(2f);
        Assert.Equal(1f, rig.Scale);
    }

    [Fact]
    public void While_a_lose_is_pending_the_board_rests_at_the_faster_speed()
    {
        using var rig = new Rig();
        var lose = rig.Host.Scene.Create("Lose").AddComponent<LoseConditionController>();
        rig.Board.Model.levelData.moves = 1;
        lose.Init(rig.Board.Model);
        rig.Waterfall.loseCondition = lose;

        // The limit is 1, so this makes the lose pending. It comes before SwapHappened, which then
        // sets 1.5 instead of 1.
        rig.Board.Model.CurrentMoves = 1; // the last move, as the board controller spends it
        rig.Waterfall.SwapHappened();
        Assert.Equal(1.5f, rig.Scale);
        rig.Host.Step(5); // settled frames keep it
        Assert.Equal(1.5f, rig.Scale);

        rig.Waterfall.EndBoard();
        Assert.Equal(1f, rig.Scale);
    }
}

/*
 * Tests what happens after play stops: the celebration that turns leftover moves into thrown
 * chips, and the return of bought moves after a loss. Rig puts both controllers on a picture board
 * and updates them from a FrameDriver, so stepping the host is what advances them. Tests then read
 * the controllers' state, the model's used moves and the Ended counter, which the celebration's
 * callback raises. In a picture the last string is row y = 0, and each word is one cell.
 */
using Quorvel.Engine.Hosting;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.EndLevel;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Moves;

public class EndLevelTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Limit and used moves are set before the controllers exist, so both start from the
        /// finished position. For example, 10 and 6 leave four moves to celebrate.
        /// </summary>
        public Rig(int moves, int used, params string[] picture)
        {
            Host = new HeadlessHost();
            Board = BoardFixture.FromPicture(Host.Scene, picture);
            Model.levelData.moves = moves;
            Model.CurrentMoves = used;
            // The value is discarded; the instance is read here so that it is obtained before the
            // controllers are built.
            _ = GameTimeManager.Instance;
            Celebration = new EndLevelCelebrationController(Host.Scene, Model, () => Ended++);
            Continue = new ContinueLevelAfterEgpController(Host.Scene, Model);
            Host.Scene.Create("Driver").AddComponent(new FrameDriver(() =>
            {
                Celebration.Update();
                Continue.Update();
            }));
        }

        public HeadlessHost Host { get; }
        public BoardFixture Board { get; }
        public PuzzleModel Model => Board.Model;
        public EndLevelCelebrationController Celebration { get; }
        public ContinueLevelAfterEgpController Continue { get; }
        public int Ended { get; private set; }

        public void Dispose() => Board.Dispose();
    }

    [Fact]
    public void Candidates_are_plain_tops_longest_run_first_in_board_order()
    {
        using var rig = new Rig(10, 0, "rrr X gggg", "bbbb ~yy H");

        var candidates = rig.Celebration.CollectCandidates();

        // (0,0) blue 4, (1,0) fog yellow 2, (0,1) red 3, (2,1) green 4; the blocker and the hunter are no candidates.
        Assert.Equal(new[] { (0, 0), (2, 1), (0, 1), (1, 0) }, candidates.Select(c => (c.Stack.Cell!.x, c.Stack.Cell.y)));
        // A stack needs ten chips, so the runs of 4, 4, 3 and 2 lack 6, 6, 7 and 8. The two runs
        // of four tie, and (0,0) comes before (2,1).
        Assert.Equal(new[] { 6, 6, 7, 8 }, candidates.Select(c => c.AmountOfChipsNeededToComplete));
    }

    /// <summary>
    /// Read the expected arrivals by move: rr, gggg, rrrrr, g. The first two throws fill red from 8
    /// and green from 6 up to ten; the other two go on to the same stacks. Used moves climb from 6
    /// to 10, one per throw.
    /// </summary>
    [Fact]
    public void Four_moves_left_throw_twelve_chips_two_four_five_one_onto_runs_of_eight_and_six()
    {
        using var rig = new Rig(10, 6, "gggggg rrrrrrrr");
        var red = rig.Board.Stack(1, 0);
        var green = rig.Board.Stack(0, 0);
        var arrivals = new List<char>();
        var counts = (red: red.ChipsCount, green: green.ChipsCount);
        var movesSeen = new List<int>();
        rig.Model.MovesChangedAction += movesSeen.Add;

        rig.Celebration.StartCelebration();
        Assert.Equal(EndLevelCelebrationState.SpawningChips, rig.Celebration.state);
        Assert.True(rig.Celebration.HasSkipBoardLogicAfterUpdate);
        // The frame limit turns a celebration that never leaves this state into a failed assert
        // instead of an endless loop.
        for (var frame = 0; frame < 600 && rig.Celebration.state == EndLevelCelebrationState.SpawningChips; frame++)
        {
            rig.Host.Step();
            // The red stack clears once it holds ten; count what arrived on each stack per frame.
            for (var n = red.IsDestroyed ? 0 : red.ChipsCount - counts.red; n > 0; n--)
                arrivals.Add('r');
            for (var n = green.ChipsCount - counts.green; n > 0; n--)
                arrivals.Add('g');
            // The baseline follows the count down as well, so chips lost in a clear are not booked
            // as arrivals and later ones still are.
            counts = (red.IsDestroyed ? 0 : red.ChipsCount, green.ChipsCount);
        }

        Assert.Equal("rrggggrrrrrg", new string(arrivals.ToArray()));
        Assert.Equal(new[] { 7, 8, 9, 10 }, movesSeen);
        Assert.Equal(EndLevelCelebrationState.WaitingForBoardStable, rig.Celebration.state);
        Assert.False(rig.Celebration.HasSkipBoardLogicAfterUpdate);
        Assert.Equal(new[] { red, green }, rig.Celebration.UsedStacks);
        // The state may change only once the last thrown chip has landed.
        Assert.Equal(0, Chip.TravelingCount);

        Assert.True(rig.Host.RunUntil(() => rig.Ended > 0, 600));
        Assert.Equal(EndLevelCelebrationState.Finished, rig.Celebration.state);
        Assert.Equal(1, rig.Ended);
    }

    /// <summary>
    /// The locked stack keeps the board unsettled, and the delay starts only when it is released.
    /// The state turns Finished between 1.2 and 1.3 s later, and the callback follows roughly 0.4
    /// to 0.5 s after that. With no moves to throw, the picture stays as it was.
    /// </summary>
    [Fact]
    public void With_no_moves_left_the_celebration_waits_for_the_board_then_ends_after_its_delays()
    {
        using var rig = new Rig(10, 10, "gggggg rrrrrrrr");
        var stack = rig.Board.Stack(0, 0);
        stack.IsLocked = true;

        rig.Celebration.StartCelebration();
        rig.Host.RunFor(2f);
        Assert.Equal(EndLevelCelebrationState.SpawningChips, rig.Celebration.state);

        stack.IsLocked = false;
        rig.Host.RunFor(1.2f);
        Assert.Equal(EndLevelCelebrationState.SpawningChips, rig.Celebration.state);
        rig.Host.RunFor(0.1f);
        Assert.Equal(EndLevelCelebrationState.Finished, rig.Celebration.state);
        rig.Host.Tap(new System.Numerics.Vector2(100, 100)); // the end is on its way: a tap does not end the level twice
        rig.Host.RunFor(0.4f);
        Assert.Equal(0, rig.Ended);
        rig.Host.RunFor(0.1f);
        Assert.Equal(1, rig.Ended);
        Assert.Equal("gggggg rrrrrrrr", string.Join(" ", rig.Board.Picture()));
    }

    /// <summary>
    /// The tap ends the level at once, with no closing delay: Ended is already 1 before another
    /// frame is requested.
    /// </summary>
    [Fact]
    public void A_tap_skips_the_celebration_once_and_throws_nothing_more()
    {
        using var rig = new Rig(10, 6, "gggggg rrrrrrrr");
        rig.Celebration.StartCelebration();
        rig.Host.Step(3);

        rig.Host.Tap(new System.Numerics.Vector2(100, 100));
        Assert.Equal(1, rig.Ended);
        Assert.Equal(EndLevelCelebrationState.Finished, rig.Celebration.state);
        var moves = rig.Model.CurrentMoves;
        rig.Host.RunFor(3f); // chips already in the air may land; no new ones leave
        // Taken after the chips in the air have had 3 s to land, so a later difference could only
        // come from new throws or the second tap.
        var picture = rig.Board.Picture();

        rig.Host.Tap(new System.Numerics.Vector2(100, 100));
        rig.Host.RunFor(1f);

        Assert.Equal(1, rig.Ended);
        Assert.Equal(moves, rig.Model.CurrentMoves);
        Assert.Equal(7, moves); // only the first move was counted down before the tap
        Assert.Equal(picture, rig.Board.Picture());
    }

    [Fact]
    public void A_tap_before_the_celebration_starts_does_nothing()
    {
        using var rig = new Rig(10, 6, "gggggg rrrrrrrr");

        rig.Host.Tap(new System.Numerics.Vector2(100, 100));

        Assert.Equal(0, rig.Ended);
        Assert.Equal(EndLevelCelebrationState.NotStarted, rig.Celebration.state);
    }

    /// <summary>
    /// All ten moves are used, and five come back, taking the count from 10 down to 5. The first
    /// returns about 1.3 s after the purchase and the others 0.05 s apart, while board logic stays
    /// suspended until the last.
    /// </summary>
    [Fact]
    public void Bought_moves_come_back_one_per_particle_landing_and_the_board_waits_for_the_last()
    {
        using var rig = new Rig(10, 10, "gggggg rrrrrrrr");
        var seen = new List<(int Moves, double Time)>();
        rig.Model.MovesChangedAction += m => seen.Add((m, rig.Host.Clock.Time));

        rig.Continue.OnExtraMovesPurchased();
        Assert.Equal(1, rig.Model.GameplayStats.EndGamePurchasesUsed);
        Assert.True(rig.Continue.HasSkipBoardLogicAfterUpdate);
        var start = rig.Host.Clock.Time;
        rig.Host.Step();
        Assert.Equal(ContinueAfterEgpState.WaitingForEgpAnimation, rig.Continue.state);
        Assert.True(rig.Host.RunUntil(() => rig.Continue.state == ContinueAfterEgpState.Playing, 300));

        Assert.Equal(new[] { 9, 8, 7, 6, 5 }, seen.Select(s => s.Moves));
        var expected = new[] { 1.3, 1.35, 1.4, 1.45, 1.5 };
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], seen[i].Time - start, 0.05);
        Assert.False(rig.Continue.HasSkipBoardLogicAfterUpdate);
    }
}

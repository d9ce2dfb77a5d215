/*
 * Covers what happens when the top run of a stack is cleared: the timing of the chip deaths, the
 * hits on neighbouring blockers and fog, the score, and the death of the stack. A test draws a
 * board as text, starts a clear or kill on one stack, then advances frames until the board settles
 * or for a fixed count. It then reads the kills, sounds and score that the board recorded, or the
 * chips left in a cell. Picture rows run from top to bottom and the letters of a cell from the
 * bottom chip to the top one.
 */
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Tests.Flow;

public class ClearingTests
{
    private const double FRAME = 1.0 / 60.0;
    /// <summary>
    /// Absorbs floating-point error in summed frame times while staying far below the 0.1 s between
    /// two deaths.
    /// </summary>
    private const double TOLERANCE = 1e-4;

    /// <summary>
    /// Blockers hit by the clear are recorded as kills as well, so they are filtered out to keep
    /// the run's count and timing exact.
    /// </summary>
    private static double[] NormalKillTimes(FlowBoard board) =>
        board.KilledChips.Where(k => k.Type == ChipType.Normal).Select(k => k.Time).ToArray();

    [Fact]
    public void A_run_of_ten_on_blue_clears_one_chip_every_tenth_hits_the_neighbours_once_and_leaves_the_blue()
    {
        using var board = FlowBoard.FromPicture("XX  bbbbrrrrrrrrrr  XX");
        var stack = board.Stack(1, 0);
        var died = new List<int>();
        stack.SubStackDiedAction += (_, amount) => died.Add(amount);
        board.Tick();
        var start = board.Time;
        stack.TrySolveTopSubStack(false);
        Assert.True(board.RunUntilSettled());
        var times = NormalKillTimes(board);
        Assert.Equal(10, times.Length);
        // The first chip dies 0.1 s after the start, not at once: k = 0 gives start + 0.1 and k =
        // 9 gives start + 1.0.
        for (var k = 0; k < 10; k++)
            Assert.True(Math.Abs(times[k] - (start + 0.1 * (k + 1))) <= TOLERANCE, $"chip {k + 1} died at {times[k] - start:F4} s");
        Assert.All(board.KilledChips.Where(k => k.Type == ChipType.Normal), k => Assert.Equal(0, k.Color));
        Assert.Equal(new[] { 10 }, died);
        Assert.Same(stack, board.StackAt(1, 0));
        Assert.Equal("bbbb", Fixtures.BoardFixture.Describe(board.CellAt(1, 0)));
        // Each blocker lost one layer, after the last red.
        Assert.Equal("X", Fixtures.BoardFixture.Describe(board.CellAt(0, 0)));
        Assert.Equal("X", Fixtures.BoardFixture.Describe(board.CellAt(2, 0)));
        // The comparison allows equality because a blocker may lose its layer in the same frame as
        // the last red dies.
        Assert.All(board.KilledChips.Where(k => k.Type == ChipType.Blocker), k => Assert.True(k.Time >= times[^1]));
        // The stack lives on with its four blues, and points come from a whole stack dying, so the
        // score stays at zero.
        Assert.Equal(0, board.Model.Score);
    }

    [Fact]
    public void A_run_below_ten_does_not_clear_unless_forced()
    {
        using var board = FlowBoard.FromPicture("rrrrrrrrr");
        var stack = board.Stack(0, 0);
        // Nine chips are one short of the ten an unforced clear needs, so this request leaves the
        // stack untouched and free for the forced one below.
        stack.TrySolveTopSubStack(false);
        board.Tick(60);
        Assert.Empty(board.KilledChips);
        Assert.False(stack.isKillingChips);
        stack.TrySolveTopSubStack(true);
        Assert.True(board.RunUntilSettled());
        Assert.Equal(9, board.KilledChips.Count);
        Assert.Null(board.StackAt(0, 0));
    }

    [Fact]
    public void A_full_stack_of_ten_dies_scores_and_lets_the_stack_above_fall_in()
    {
        // The first row is the upper one, so green stands at (0, 1) and the ten reds at (0, 0).
        using var board = FlowBoard.FromPicture(
            "g",
            "rrrrrrrrrr");
        var green = board.Stack(0, 1);
        var stack = board.Stack(0, 0);
        var killed = 0;
        stack.KilledAction += _ => killed++;
        stack.TrySolveTopSubStack(false);
        Assert.True(board.RunUntilSettled());
        Assert.Equal(1, killed);
        Assert.Equal(10, board.Model.Score);
        Assert.Same(green, board.StackAt(0, 0));
        Assert.Null(board.StackAt(0, 1));
        Assert.Contains(board.Sounds, s => s.Type == SoundType.KillStack);
        Assert.Contains(board.Sounds, s => s.Type == SoundType.StoppedFall);
    }

    [Fact]
    public void A_run_of_twelve_clears_all_twelve_and_hits_once_after_the_last()
    {
        using var board = FlowBoard.FromPicture("XXX  rrrrrrrrrrrr  XXX");
        var died = new List<int>();
        board.Stack(1, 0).SubStackDiedAction += (_, amount) => died.Add(amount);
        board.Stack(1, 0).TrySolveTopSubStack(false);
        Assert.True(board.RunUntilSettled());
        Assert.Equal(12, NormalKillTimes(board).Length);
        Assert.Equal(new[] { 12 }, died);
        // Twelve chips still count as one clear, so each neighbour drops from three layers to two,
        // not by a layer per chip.
        Assert.Equal("XX", Fixtures.BoardFixture.Describe(board.CellAt(0, 0)));
        Assert.Equal("XX", Fixtures.BoardFixture.Describe(board.CellAt(2, 0)));
    }

    [Fact]
    public void The_clear_measures_its_run_when_it_starts_not_when_asked()
    {
        using var board = FlowBoard.FromPicture("rrrrrrrrrr");
        var stack = board.Stack(0, 0);
        // This only starts the clear; the run is counted later, which is why the two reds added
        // before the next frame bring the total from ten to twelve.
        stack.TrySolveTopSubStack(false);
        // Two more reds arrive before the first chip goes.
        board.Board.Library.SpawnChip(ChipType.Normal, 0, stack);
        board.Board.Library.SpawnChip(ChipType.Normal, 0, stack);
        Assert.True(board.RunUntilSettled());
        Assert.Equal(12, board.KilledChips.Count);
    }

    [Fact]
    public void A_blocker_loses_one_layer_per_neighbouring_clear_and_only_to_its_own_colour()
    {
        using var board = FlowBoard.FromPicture("rrrrrrrrrr  XXX  .");
        var blocker = board.Stack(1, 0);
        board.Stack(0, 0).TrySolveTopSubStack(false);
        Assert.True(board.RunUntilSettled());
        Assert.Equal(2, blocker.ChipsCount);
        // Cell (2, 0) is the blocker's other side and is empty, so each new stack placed here
        // gives the same blocker one more neighbouring clear.
        var green = board.Board.PlaceStack(2, 0, "gggggggggg");
        green.TrySolveTopSubStack(false);
        Assert.True(board.RunUntilSettled());
        Assert.Equal(1, blocker.ChipsCount);
        // A red blocker ignores a blue clear and breaks under a red one.
        blocker.TopChip!.color = 0;
        board.Board.PlaceStack(2, 0, "bbbbbbbbbb").TrySolveTopSubStack(false);
        Assert.True(board.RunUntilSettled());
        Assert.Equal(1, blocker.ChipsCount);
        board.Board.PlaceStack(2, 0, "rrrrrrrrrr").TrySolveTopSubStack(false);
        Assert.True(board.RunUntilSettled());
        Assert.Null(board.StackAt(1, 0));
        Assert.Equal(50, board.Model.Score); // four cleared stacks and the broken blocker
    }

    [Fact]
    public void An_unstable_neighbour_ignores_the_hit()
    {
        using var board = FlowBoard.FromPicture("rrrrrrrrrr  XX");
        var blocker = board.Stack(1, 0);
        board.Stack(0, 0).TrySolveTopSubStack(false);
        // Locked after the clear has begun but before its last chip dies, which is when the
        // neighbours are hit.
        blocker.IsLocked = true;
        board.Tick(90);
        Assert.Equal(2, blocker.ChipsCount);
    }

    /// <summary>
    /// The clear happens at (1, 0). Of the fogged cells in the row above, only (1, 1) touches it
    /// directly; (0, 1) and (2, 1) touch it by a corner and need the diagonal setting.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "(0,1)", "(1,1)", "(2,1)" })]
    [InlineData(false, new[] { "(1,1)" })]
    public void Fog_lifts_around_a_clear_diagonals_included_unless_switched_off(bool diagonals, string[] cleared)
    {
        using var board = FlowBoard.FromPicture(
            "~.  ~.  ~.",
            ".  rrrrrrrrrr  .");
        var lifted = new List<string>();
        void OnFog(Cell cell) => lifted.Add($"({cell.x},{cell.y})");
        // The event is static, so the handler has to be removed in the finally block or it would
        // go on collecting cells from later tests.
        Cell.CellFogKilledAction += OnFog;
        try
        {
            var stack = board.Stack(1, 0);
            stack.hasDiagonalNeighbourHits = diagonals;
            stack.TrySolveTopSubStack(false);
            Assert.True(board.RunUntilSettled());
            // Both lists are sorted because the order in which the fog lifts is not part of the
            // rule under test.
            Assert.Equal(cleared.OrderBy(c => c), lifted.OrderBy(c => c));
        }
        finally
        {
            Cell.CellFogKilledAction -= OnFog;
        }
    }

    [Fact]
    public void A_forced_clear_of_an_empty_run_kills_nothing_and_frees_the_stack()
    {
        // Under a death-by-swap top, a two-chip stack's run is measured from the top itself: zero plain chips.
        using var board = FlowBoard.FromPicture("rH");
        var stack = board.Stack(0, 0);
        stack.TrySolveTopSubStack(true);
        board.Tick(30);
        Assert.Empty(board.KilledChips);
        Assert.False(stack.isKillingChips);
        Assert.Equal(2, stack.ChipsCount);
    }

    [Theory]
    [InlineData("gg")]
    [InlineData("rrbbH")] // two runs under a death-by-swap top: all of it goes, top first
    public void Kill_on_a_stack_held_by_a_transfer_waits_and_then_clears_what_is_left_before_dying(string chips)
    {
        using var board = FlowBoard.FromPicture(chips);
        var stack = board.Stack(0, 0);
        // Stands in for a running transfer. Kill marks the stack as dying straight away, but no
        // chip goes until this count is back at zero.
        stack.transferingCount = 1;
        stack.Kill();
        Assert.True(stack.isDiying);
        board.Tick(30);
        Assert.Empty(board.KilledChips);
        stack.transferingCount = 0;
        Assert.True(board.RunUntilSettled());
        Assert.Equal(chips.Length, board.KilledChips.Count);
        Assert.Null(board.StackAt(0, 0));
        // The stack scores 10 once for dying, whether it held two chips or five.
        Assert.Equal(10, board.Model.Score);
        Assert.Equal(0, Chip.AllAliveChips.Count);
    }

    [Fact]
    public void Two_kills_of_a_top_chip_running_at_once_on_one_stack_each_tell_their_own_caller()
    {
        // A kamikaze shrink while another kill of the same stack is still running: both chips shrink
        // together, and each caller hears of its own chip's death.
        using var board = FlowBoard.FromPicture("gbrr");
        var stack = board.Stack(0, 0);
        // A shrinking death takes time, so the first kill is still running when the second one is
        // requested.
        foreach (var chip in stack.chips)
            chip.hasScaleDownDeath = true;
        board.Tick();
        var finished = new List<string>();
        stack.KillTopChip(true, () => finished.Add("first"));
        stack.KillTopChip(true, () => finished.Add("second"));
        // Neither callback may run inside KillTopChip itself; each waits for its chip to finish
        // shrinking.
        Assert.Empty(finished);
        board.Tick(30);
        Assert.Equal(new[] { "first", "second" }, finished);
        // The second call took the next red instead of the one already dying, so both reds are
        // gone and green and blue remain.
        Assert.Equal("gb", Fixtures.BoardFixture.Describe(board.CellAt(0, 0)));
    }

    [Fact]
    public void A_stack_or_chip_leaving_play_stops_every_tween_that_moves_it_or_is_keyed_to_it()
    {
        using var board = FlowBoard.FromPicture("gbr  y");
        var stack = board.Stack(0, 0);
        var other = board.Stack(1, 0);
        var tweens = board.Board.Scene.Tweens;
        // The four tweens cover both ways a tween can belong to something. The first and third
        // move the stack's or chip's own transform. The second moves a chip but carries the stack
        // as its id, and the fourth scales the other stack but carries the chip as its target. A
        // cleanup that looked only at transforms would miss the second and fourth.
        var stackMove = tweens.Move(stack.Transform, new(5f, 0f, 5f), 2f);
        var keyed = tweens.PunchPosition(stack.chips[0].Transform, new(0.3f, 0f, 0f), 2f).SetId(stack);
        var chip = other.TopChip!;
        var chipMove = tweens.Move(chip.Transform, new(3f, 3f, 3f), 2f);
        var chipKeyed = tweens.Scale(other.Transform, 2f, 2f).SetTarget(chip);
        board.Tick();

        stack.ResetTweens();
        Assert.False(stackMove.IsActive);
        Assert.False(keyed.IsActive);

        // The stack holds a single chip, so the call returns that chip, and disposing it must end
        // both of its tweens.
        other.RemoveTopChip(true)!.Dispose();
        Assert.False(chipMove.IsActive);
        Assert.False(chipKeyed.IsActive);
    }
}

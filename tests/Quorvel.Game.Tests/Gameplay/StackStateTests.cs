/*
 * Checks the state flags of a stack and what they do to the stability of the stack and the board.
 * Setting a flag goes through the stack, and the board model then counts as stable when none of
 * its stacks is busy. Movement also feeds a static counter and a static event shared by all
 * stacks, so a stack that starts falling has to stop or be disposed before the count returns to
 * zero. The swap tests follow a stack from StartedSwap to StackSwapped, including the lock set by
 * a death-by-swap top.
 */
using Quorvel.Engine.Time;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Gameplay;

public class StackStateTests
{
    /// <summary>
    /// Pairs a label, shown when an assertion fails, with one change to a settled stack. Each pair
    /// runs on a fresh board, so each change has to unsettle the stack by itself.
    /// </summary>
    public static TheoryData<string, Action<ChipsStack>> Unsettling => new()
    {
        { "moving", s => s.IsMoving = true },
        { "in a transfer", s => s.transferingCount = 1 },
        { "dying", s => s.isDiying = true },
        { "swapping", s => s.StartedSwap() },
        { "killing chips", s => s.isKillingChips = true },
        { "shuffling", s => s.IsShuffling = true },
        { "locked", s => s.IsLocked = true },
        { "hiding or showing", s => s.hasChipsHiddingShowing = true },
    };

    [Theory]
    [MemberData(nameof(Unsettling))]
    public void Anything_happening_to_a_stack_makes_it_and_the_board_unstable(string what, Action<ChipsStack> change)
    {
        using var board = BoardFixture.FromPicture("r g");
        var stack = board.Stack(0, 0);
        Assert.True(stack.IsStable);
        Assert.True(board.Model.IsBoardStable);

        change(stack);

        Assert.False(stack.IsStable, what);
        Assert.False(board.Model.IsBoardStable, what);
        // The other stack stays stable, so one busy stack is enough to unsettle the board.
        Assert.True(board.Stack(1, 0).IsStable);
    }

    [Fact]
    public void Hints_and_booster_merges_leave_a_stack_stable()
    {
        using var board = BoardFixture.FromPicture("r");
        var stack = board.Stack(0, 0);
        stack.IsHinting = true;
        stack.IsMerging = true;
        Assert.True(stack.IsStable);
    }

    /// <summary>
    /// Fog, a dot and a # hold no stack here, and with nothing to wait for the answer is true.
    /// </summary>
    [Fact]
    public void A_board_without_stacks_is_stable()
    {
        using var board = BoardFixture.FromPicture(". #", "~. .");
        Assert.True(board.Model.IsBoardStable);
    }

    [Fact]
    public void Falling_stacks_are_counted_and_the_last_one_to_stop_raises_no_items_moving_once()
    {
        // A hand-driven clock lets the stop times be compared exactly, five seconds after the
        // start.
        var utc = new ManualUtcClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        using var board = BoardFixture.FromPicture(new Quorvel.Engine.Scene.Scene(utcClock: utc), "r g");
        var a = board.Stack(0, 0);
        var b = board.Stack(1, 0);
        var raised = 0;
        void OnNoItemsMoving() => raised++;
        ChipsStack.NoItemsMovingAction += OnNoItemsMoving;
        try
        {
            a.IsLastActionSwap = true;
            a.IsMoving = true;
            b.IsMoving = true;
            a.IsMoving = true; // no change, not counted again
            // The setter counts changes, not assignments: three assignments on two stacks give 2.
            // Starting to fall also clears the swap mark on a.
            Assert.Equal(2, ChipsStack.movingCount);
            Assert.False(a.IsLastActionSwap);

            utc.Advance(TimeSpan.FromSeconds(5));
            a.IsMoving = false;
            Assert.Equal(1, ChipsStack.movingCount);
            Assert.Equal(0, raised);
            Assert.Equal(utc.UtcNow, a.stopMovingTime);
            Assert.Equal(utc.UtcNow, ChipsStack.LastMoveTime);

            // The count goes from 1 to 0 here, which raises the event. The repeated assignment
            // changes nothing, so the count does not drop below 0 and the event is not raised
            // again.
            b.IsMoving = false;
            b.IsMoving = false;
            Assert.Equal(0, ChipsStack.movingCount);
            Assert.Equal(1, raised);
        }
        finally
        {
            ChipsStack.NoItemsMovingAction -= OnNoItemsMoving;
        }
    }

    /// <summary>
    /// The count is static, so a stack that left without being subtracted would keep it at 1 for
    /// the stacks that follow. Dispose corrects it at once, before any frame runs.
    /// </summary>
    [Fact]
    public void A_falling_stack_that_is_destroyed_stops_counting()
    {
        using var board = BoardFixture.FromPicture("r");
        var stack = board.Stack(0, 0);
        stack.IsMoving = true;

        stack.Dispose();

        Assert.Equal(0, ChipsStack.movingCount);
        Assert.False(stack.IsRegistered);
    }

    [Fact]
    public void A_swap_marks_the_stack_and_reports_the_other_stack()
    {
        using var board = BoardFixture.FromPicture("r g");
        var a = board.Stack(0, 0);
        var b = board.Stack(1, 0);
        a.swapVFX = board.Scene.Create("SwapVfx", a.Transform);
        ChipsStack? reportedOther = null;
        a.StackSwappedAction += (_, other) => reportedOther = other;

        a.StartedSwap();
        Assert.True(a.swapVFX.ActiveSelf);
        a.targetCell = board.CellAt(1, 0);
        // Ends the swap begun above: it clears the swapping flag and target cell, hides the
        // effect, marks the last action as a swap and passes the other stack to listeners. The
        // plain red top fires nothing, so no lock follows.
        a.StackSwapped(b);

        Assert.False(a.isSwaping);
        Assert.Null(a.targetCell);
        Assert.True(a.IsLastActionSwap);
        Assert.False(a.swapVFX.ActiveSelf);
        Assert.Same(b, reportedOther);
        Assert.False(a.IsLocked);
    }

    [Fact]
    public void A_swapped_stack_with_a_death_by_swap_top_locks_itself_unless_merging()
    {
        using var board = BoardFixture.FromPicture("rH gH");
        var a = board.Stack(0, 0);
        var b = board.Stack(1, 0);
        // Both stacks carry an H on top, so the merge flag is what keeps b unlocked.
        b.IsMerging = true;
        a.TopChip!.hasScaleDownDeath = true; // the lock lasts while the fired chip dies

        a.StackSwapped(b);
        b.StackSwapped(a);

        Assert.True(a.IsLocked);
        Assert.False(b.IsLocked);
    }

    [Fact]
    public void Tapping_only_reports_a_death_by_swap_top()
    {
        using var board = BoardFixture.FromPicture("rH g");
        var taps = new List<ChipsStack>();
        board.Stack(0, 0).StackTapDestroyedAction += taps.Add;
        board.Stack(1, 0).StackTapDestroyedAction += taps.Add;

        // Both stacks report into one list, so a tap on the plain green would show up as a second
        // entry.
        board.Stack(0, 0).StackTapped();
        board.Stack(1, 0).StackTapped();

        Assert.Equal(new[] { board.Stack(0, 0) }, taps);
    }

    [Fact]
    public void A_just_spawned_stack_falls_towards_its_own_cell()
    {
        using var board = BoardFixture.FromPicture("r");
        var stack = board.Stack(0, 0);

        // The stack already belongs to its cell, yet it is given that cell as target and counted
        // as moving, so it is unstable until IsMoving is set back to false.
        stack.SetJustSpawned();

        Assert.True(stack.IsMoving);
        Assert.True(stack.isJustSpawned);
        Assert.Same(board.CellAt(0, 0), stack.targetCell);
        Assert.Equal(new System.Numerics.Vector3(0, 0, -1), stack.dir);
        Assert.Equal(1, ChipsStack.movingCount);
    }
}

/*
 * Checks how stacks fall down their column: when they claim and free cells, how their speed grows,
 * what holds them up, and when droppers leave the board. Each test draws a board with the top row
 * first, advances frames, and compares cells, speeds, sounds and kills with what it expects. Row 0
 * is the bottom, so the last row of a picture has y = 0. Gravity, InitialSpeed and MaxSpeed are
 * set through ChipsStack after the board is built and before the first frame.
 */
using System.Numerics;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Flow;

// The fall physics are the board's world's: a test sets them once its board stands.
public sealed class FallingTests
{
    [Fact]
    public void A_stack_claims_each_cell_as_it_starts_towards_it_and_rests_on_the_bottom_with_one_sound()
    {
        using var board = FlowBoard.FromPicture("g", ".", ".", ".");
        var green = board.Stack(0, 3);
        var freed = new List<int>();
        for (var y = 0; y < 4; y++)
            board.CellAt(0, y).CellIsFreeAction += c => freed.Add(c.y);
        var stopped = 0;
        void OnStopped() => stopped++;
        ChipsStack.NoItemsMovingAction += OnStopped;
        try
        {
            board.Tick();
            Assert.True(green.IsMoving);
            // After one frame the stack is still on its way, yet row 2 already holds it and row 3
            // is empty, so no other stack can head for the same cell.
            Assert.Same(green, board.StackAt(0, 2));
            Assert.Null(board.StackAt(0, 3));
            Assert.True(board.RunUntilSettled());
            Assert.Same(green, board.StackAt(0, 0));
            // Each cell is freed as the stack leaves it; row 0 is missing because the stack comes
            // to rest there.
            Assert.Equal(new[] { 3, 2, 1 }, freed);
            Assert.Equal(board.CellAt(0, 0).Transform.Position, green.Transform.Position);
            Assert.Equal(1, board.Sounds.Count(s => s.Type == SoundType.StoppedFall));
            Assert.Equal(1, stopped);
            Assert.Equal(0, ChipsStack.movingCount);
        }
        finally
        {
            ChipsStack.NoItemsMovingAction -= OnStopped;
        }
    }

    [Fact]
    public void Stacks_without_gravity_and_locked_cells_hold_their_column()
    {
        using var board = FlowBoard.FromPicture("g  b", "X  .", ".  .");
        // The locked cell is empty, so the lock alone keeps blue in row 2.
        board.CellAt(1, 1).isLocked = true;
        board.Tick(60);
        Assert.NotNull(board.StackAt(0, 2)); // resting on a blocker, which does not fall
        Assert.NotNull(board.StackAt(0, 1));
        Assert.NotNull(board.StackAt(1, 2)); // the cell below is locked
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(5f)]
    public void Fall_speed_grows_with_gravity_up_to_the_cap_unless_uncapped(float cap)
    {
        using var board = FlowBoard.FromPicture("g", ".", ".", ".", ".", ".", ".", ".", ".", ".", ".", ".");
        ChipsStack.Gravity = 20f;
        ChipsStack.InitialSpeed = 0f;
        ChipsStack.MaxSpeed = cap;
        var green = board.Stack(0, 11);
        var top = 0f;
        // The stack is not yet moving before the first frame, so i == 0 lets the loop start; 40
        // frames bound it if the fall goes on.
        for (var i = 0; i < 40 && green.IsMoving | i == 0; i++)
        {
            board.Tick();
            top = Math.Max(top, green.speed);
        }
        if (cap < 0f)
            Assert.True(top > 10f, $"uncapped speed reached only {top}");
        else
            Assert.Equal(cap, top);
    }

    [Fact]
    public void A_just_spawned_stack_takes_the_speed_of_the_falling_stack_below_and_follows_it()
    {
        using var board = FlowBoard.FromPicture("g", ".", ".", ".", ".", ".");
        ChipsStack.Gravity = 20f;
        ChipsStack.InitialSpeed = 0f;
        ChipsStack.MaxSpeed = -1f;
        var green = board.Stack(0, 5);
        // Five frames are enough for green to claim row 4, which leaves row 5 free for the new
        // stack.
        board.Tick(5);
        Assert.Same(green, board.StackAt(0, 4));
        var spawned = board.Board.PlaceStack(0, 5, "b");
        // Starts one cell size away from its own cell, so it has a distance to travel while green
        // is falling.
        spawned.Transform.Position = board.CellAt(0, 5).Transform.Position + new Vector3(0f, 0f, BoardFixture.CELL_SIZE);
        spawned.SetJustSpawned();
        board.Tick();
        // With InitialSpeed at 0, an equal speed can only come from the falling stack below.
        Assert.Equal(green.speed, spawned.speed);
        var gap = green.Transform.Position.Z - spawned.Transform.Position.Z;
        board.Tick(3);
        Assert.Equal(green.speed, spawned.speed, 3);
        // An unchanged gap, to three decimals, shows that the two fall together.
        Assert.Equal(gap, green.Transform.Position.Z - spawned.Transform.Position.Z, 3);
        Assert.True(board.RunUntilSettled());
        Assert.Same(green, board.StackAt(0, 0));
        Assert.Same(spawned, board.StackAt(0, 1));
    }

    [Fact]
    public void A_stack_waits_over_a_falling_stack_and_follows_once_it_moves_on()
    {
        using var board = FlowBoard.FromPicture("b", "g", ".", ".");
        Assert.True(board.RunUntilSettled());
        Assert.Equal(new[] { ".", ".", "b", "g" }, board.Picture());
        Assert.Equal(2, board.Sounds.Count(s => s.Type == SoundType.StoppedFall));
    }

    [Fact]
    public void Droppers_leave_the_board_on_the_bottom_row_and_above_holes_only()
    {
        // Left: the dropper reaches the bottom row and leaves. Middle: the bottom cell is a hole,
        // so it leaves from (1, 1). Right: it rests on the red chip at (2, 1) and stays. Two
        // collected droppers at 10 points each give the 20 below.
        using var board = FlowBoard.FromPicture(
            "D  D  D",
            ".  .  .",
            ".  #  r");
        Assert.True(board.RunUntilSettled());
        Assert.Equal(2, board.KilledChips.Count(k => k.Type == ChipType.Dropper));
        Assert.Equal(2, board.Sounds.Count(s => s.Type == SoundType.DropperCollected));
        Assert.Null(board.StackAt(0, 0));
        Assert.Null(board.StackAt(1, 1));
        Assert.Equal("D", BoardFixture.Describe(board.CellAt(2, 1)));
        Assert.Equal(20, board.Model.Score);
    }

    [Fact]
    public void A_dropper_standing_on_a_playable_cell_dies_only_once_it_reaches_the_bottom()
    {
        using var board = FlowBoard.FromPicture("D", "rrrrrrrrrr", ".");
        // The reds fall to row 0 first; the dropper rests on them.
        Assert.True(board.RunUntilSettled());
        Assert.Equal("D", BoardFixture.Describe(board.CellAt(0, 1)));
        // Clearing the reds empties row 0, so the dropper falls the last cell and leaves from
        // there.
        board.Stack(0, 0).TrySolveTopSubStack(false);
        Assert.True(board.RunUntilSettled());
        Assert.Null(board.StackAt(0, 0));
        Assert.Null(board.StackAt(0, 1));
        Assert.Equal(1, board.KilledChips.Count(k => k.Type == ChipType.Dropper));
    }
}

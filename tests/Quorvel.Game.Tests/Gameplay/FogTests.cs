/*
 * Checks how fog over a cell hides a stack's chips and how they come back. A tilde in a picture
 * puts fog on that cell. Chips of a stack made there are sunk at once, while a stack that moves in
 * sinks over time, and clearing the fog raises them again. During either animation the stack is
 * unstable, so the tests advance the board frame by frame, at 60 frames a second, and look just
 * before and at the end.
 */
using Quorvel.Game.Gameplay;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Gameplay;

public class FogTests
{
    [Fact]
    public void A_stack_made_under_fog_is_sunk_at_once_and_cannot_swap_or_transfer()
    {
        using var board = BoardFixture.FromPicture("~rrb");
        var stack = board.Stack(0, 0);

        Assert.True(stack.hasChipsHidden);
        Assert.True(stack.IsStable);
        Assert.False(stack.CanSwap);
        Assert.False(stack.CanTransfer);
        Assert.True(board.CellAt(0, 0).fogZoneVisual!.ActiveSelf);
        // Chip i of c sinks to -(c - i + 1) chip heights under the stack's base.
        for (var i = 0; i < 3; i++)
            Assert.Equal(-ChipsStack.YOffset * (3 - i + 1), stack.chips[i].Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Droppers_sink_eight_chip_heights_deeper()
    {
        // With two chips the red sinks to -(2 - 0 + 1) = -3 chip heights. The dropper at index 1
        // would reach -2 and goes dropperOffset further.
        using var board = BoardFixture.FromPicture("~rD");
        var chips = board.Stack(0, 0).chips;

        Assert.Equal(-ChipsStack.YOffset * 3, chips[0].Transform.LocalPosition.Y, 4);
        Assert.Equal(-ChipsStack.YOffset * (2 + ChipsStack.dropperOffset - 1 + 1), chips[1].Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Clearing_fog_raises_the_chips_over_the_reappear_time_and_counts_once()
    {
        using var board = BoardFixture.FromPicture("~rrb g");
        var cell = board.CellAt(0, 0);
        var stack = board.Stack(0, 0);
        var cleared = new List<Cell>();
        // The event is static and outlives the board, so the handler must come off in the finally
        // block even when an assertion fails.
        Cell.CellFogKilledAction += cleared.Add;
        try
        {
            // Three calls try to clear the same fog, and the first one already does it, so one
            // event is expected.
            cell.HitByNeighbour();
            cell.HitByNeighbour();
            cell.MakeVisible();

            Assert.Equal(new[] { cell }, cleared);
            Assert.True(cell.isVisible);
            Assert.True(stack.HasChipsHiddingShowing);
            Assert.False(stack.IsStable);

            board.Tick(14); // 0.25 s is 15 frames
            Assert.True(stack.HasChipsHiddingShowing);
            board.Tick(1);

            Assert.False(stack.HasChipsHiddingShowing);
            Assert.False(stack.hasChipsHidden);
            Assert.True(stack.IsStable);
            Assert.True(stack.CanSwap);
            for (var i = 0; i < 3; i++)
                Assert.Equal(ChipsStack.YOffset * (i + 1), stack.chips[i].Transform.LocalPosition.Y, 4);

            // Fade and rise start together: 14 + 1 + 5 = 20 frames have passed, more than the 18
            // that 0.3 s takes.
            board.Tick(5); // the fog fades over 0.3 s, then its object is hidden
            Assert.False(cell.fogZoneVisual!.ActiveSelf);
            Assert.Equal(0f, cell.fogSpriteAlpha, 4);
        }
        finally
        {
            Cell.CellFogKilledAction -= cleared.Add;
        }
    }

    [Fact]
    public void A_stack_moving_under_fog_sinks_over_the_hide_time()
    {
        using var board = BoardFixture.FromPicture("~. rr");
        var stack = board.Stack(1, 0);
        var fogCell = board.CellAt(0, 0);

        // Assigning the cell is what starts the hide. hasChipsHidden turns true at once, before
        // the chips have moved, so IsStable is the value that tells when the sinking is over.
        stack.Cell = fogCell;

        Assert.True(stack.hasChipsHidden);
        Assert.False(stack.IsStable);
        board.Tick(68); // 1.15 s is 69 frames
        Assert.False(stack.IsStable);
        board.Tick(1);
        Assert.True(stack.IsStable);
        Assert.Equal(-ChipsStack.YOffset * 3, stack.chips[0].Transform.LocalPosition.Y, 4);
    }

    /// <summary>
    /// With no chips there is nothing to animate, so both changes must finish within the assignment
    /// itself; otherwise the stack would hold the board unstable.
    /// </summary>
    [Fact]
    public void An_empty_stack_hides_and_shows_without_staying_unstable()
    {
        using var board = BoardFixture.FromPicture("~. .");
        var stack = board.PlaceStack(1, 0, "");

        stack.Cell = board.CellAt(0, 0);
        Assert.True(stack.hasChipsHidden);
        Assert.True(stack.IsStable);

        stack.Cell = board.CellAt(1, 0);
        Assert.False(stack.hasChipsHidden);
        Assert.True(stack.IsStable);
    }

    [Fact]
    public void Showing_in_the_middle_of_a_hide_ends_shown()
    {
        using var board = BoardFixture.FromPicture("~. rr");
        var stack = board.Stack(1, 0);
        stack.Cell = board.CellAt(0, 0);
        board.Tick(10);

        stack.Cell = board.CellAt(1, 0);
        // Long enough even if the show had to wait for the rest of the hide: 59 + 15 = 74 frames.
        board.Tick(90);

        Assert.False(stack.hasChipsHidden);
        Assert.True(stack.IsStable);
        Assert.Equal(ChipsStack.YOffset * 2, stack.chips[1].Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Animation_time_scale_speeds_up_the_reappearing()
    {
        using var board = BoardFixture.FromPicture("~rr");
        board.Scene.Clock.AnimationTimeScale = 2f;
        var stack = board.Stack(0, 0);

        board.CellAt(0, 0).MakeVisible();
        // At scale 2 the rise needs 7.5 frames, so 8 suffice; at scale 1 it would still be
        // running.
        board.Tick(8); // 0.25 s of animation time in 0.125 s of game time

        Assert.False(stack.HasChipsHiddingShowing);
    }
}

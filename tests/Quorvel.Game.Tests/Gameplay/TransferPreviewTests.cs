using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Gameplay;

public class TransferPreviewTests
{
    [Theory]
    [InlineData(new[] { "b r b" }, true)] // moved onto (1,0) it stands next to blue at (2,0)
    [InlineData(new[] { "b r g" }, false)]
    [InlineData(new[] { "b r ~b" }, false)] // the blue lies under fog
    [InlineData(new[] { "b . b" }, false)] // nothing to swap with
    [InlineData(new[] { "b X b" }, false)] // the target cannot swap
    [InlineData(new[] { ". b .", "b r g" }, true)] // blue above the target counts
    [InlineData(new[] { "H r g" }, true)] // a death-by-swap top only needs a swappable neighbour
    [InlineData(new[] { "H r X" }, false)]
    public void A_future_transfer_needs_a_stable_neighbour_of_the_top_colour(string[] picture, bool expected)
    {
        using var board = BoardFixture.FromPicture(picture);
        var mover = board.Stack(0, 0);

        Assert.Equal(expected, mover.HasFutureTransfer(board.CellAt(1, 0)));
    }

    [Fact]
    public void An_unstable_neighbour_gives_no_future_transfer()
    {
        using var board = BoardFixture.FromPicture("b r b");
        board.Stack(2, 0).IsMoving = true;

        Assert.False(board.Stack(0, 0).HasFutureTransfer(board.CellAt(1, 0)));
    }

    [Theory]
    [InlineData("b b", 1, true)]
    [InlineData("b g", 1, false)]
    [InlineData("b ~b", 1, false)]
    [InlineData("b #", 1, false)]
    [InlineData("b .", 1, false)]
    [InlineData("b X", 1, false)]
    [InlineData("b b", 0, false)] // its own cell
    [InlineData("H g", 1, true)]
    public void A_cell_belongs_to_the_transfer_when_its_stack_can_join(string picture, int x, bool expected)
    {
        using var board = BoardFixture.FromPicture(picture);

        Assert.Equal(expected, board.Stack(0, 0).WillCellBelongToTransfer(board.CellAt(x, 0)));
    }

    [Fact]
    public void No_candidate_and_unstable_candidates_do_not_belong()
    {
        using var board = BoardFixture.FromPicture("b b");
        Assert.False(board.Stack(0, 0).WillCellBelongToTransfer(null));
        board.Stack(1, 0).transferingCount = 1;
        Assert.False(board.Stack(0, 0).WillCellBelongToTransfer(board.CellAt(1, 0)));
    }

    [Theory]
    [InlineData("bbr", true)] // the red on top completes the nine reds
    [InlineData("rb", true)] // the red under the blue does
    [InlineData("gb", false)]
    public void Sub_stacks_that_would_transfer_and_clear_a_neighbour(string chips, bool expected)
    {
        using var board = BoardFixture.FromPicture($"{chips} rrrrrrrrr");
        var stack = board.Stack(0, 0);

        var result = stack.WillSubStacksTransferAndClear(stack.GetSubStackType(1), stack.GetSubStackColor(1), stack.GetSubStackAmount(1), 1);

        Assert.Equal(expected, result);
    }

    [Fact]
    public void Asking_past_the_last_sub_stack_ends_with_false()
    {
        using var board = BoardFixture.FromPicture("gb rrrrrrrr");

        // Index 5 is beyond the two steps: the walk must stop, not go on for ever.
        Assert.False(board.Stack(0, 0).WillSubStacksTransferAndClear(ChipType.Normal, 2, 1, 5));
    }
}

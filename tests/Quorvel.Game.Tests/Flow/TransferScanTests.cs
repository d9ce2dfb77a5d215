using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Tests.Flow;

/// <summary>
/// The transfer scan looks only around stacks that changed since the last scan, yet must start the
/// same chains as a walk over every stable stack in registry order would.
/// </summary>
public class TransferScanTests
{
    [Theory]
    [InlineData(1)] // the later stack turns stable: the group is still searched from the first stack
    [InlineData(0)] // the first stack turns stable
    public void A_group_completed_by_a_stack_turning_stable_starts_from_its_first_stack_as_a_full_walk_would(int lockedX)
    {
        using var board = FlowBoard.FromPicture("rrr rrr");
        Assert.Same(board.Stack(0, 0), ChipsStack.AllChipStacks.First);
        var locked = board.Stack(lockedX, 0);
        locked.IsLocked = true;
        board.Tick(5);
        Assert.Empty(board.TransfersCompleted);

        locked.IsLocked = false;
        board.Tick(120);

        // Equal stop times: the last-moved rule keeps the group's first stack, the one the walk meets first.
        var completed = Assert.Single(board.TransfersCompleted);
        Assert.Equal((2, 0, 0), (completed.Cells, completed.X, completed.Y));
        Assert.Equal(6, board.Stack(0, 0).GetTopStackAmount());
    }

    [Fact]
    public void A_stack_whose_neighbour_changes_colour_joins_it_without_changing_itself()
    {
        // (0,0) never changes; its neighbour turns red under it when its top green chip leaves.
        using var board = FlowBoard.FromPicture("rr rg");
        board.Tick(5);
        Assert.Empty(board.TransfersCompleted);

        board.Stack(1, 0).RemoveTopChip(getPureTop: true);
        board.Tick(120);

        var completed = Assert.Single(board.TransfersCompleted);
        Assert.Equal(2, completed.Cells);
        Assert.Equal(3, board.Stack(completed.X, completed.Y).GetTopStackAmount());
    }
}

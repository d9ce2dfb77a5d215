/*
 * Checks how the transferer decides, without ticking a frame, so no chip moves and only the
 * planned chain is read. A search from one cell gathers touching stacks of the same top colour,
 * picks a destination by the rules and lists the pairs that carry chips towards it. FindChain runs
 * that whole path, while other tests hand candidates straight to a single rule. The chains and the
 * ignored cells live on in the transferer, and the goals in the model's level data, so a test that
 * asks twice has to reset what the first answer left behind.
 */
using Quorvel.Engine.Logging;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Transfers;

namespace Quorvel.Game.Tests.Flow;

public class TransferRulesTests
{
    /// <summary>
    /// Gives the one chain found from the cell and fails if there is none or more than one. It can
    /// be called again on the same board after changing flags or times.
    /// </summary>
    private static TransferChain FindChain(FlowBoard board, int x, int y)
    {
        board.Transferer.chains.Clear();
        // A search marks the cells of its group as taken. Without this reset, a second call on the
        // same board would find no chain.
        board.Transferer.ClearIgnoredCells();
        board.Transferer.CalculateTransfersFromCell(board.CellAt(x, y));
        Assert.Single(board.Transferer.chains);
        return board.Transferer.chains[0];
    }

    /// <summary>
    /// The number after the colon is the target's distance to the destination, not the origin's, so
    /// the last hop reads 0. Both stacks must still stand in a cell.
    /// </summary>
    private static string Describe(TransferPair pair) =>
        $"({pair.originStack.Cell!.x},{pair.originStack.Cell!.y})->({pair.targetStack.Cell!.x},{pair.targetStack.Cell!.y}):{pair.distanceToDestination}";

    [Fact]
    public void Swapped_stack_takes_a_merge_that_will_not_clear()
    {
        // 3 + 4 = 7 does not clear, so the swapped stack on the right is chosen.
        using var board = FlowBoard.FromPicture("rrr rrrr");
        board.Stack(1, 0).IsLastActionSwap = true;
        var chain = FindChain(board, 0, 0);
        Assert.Same(board.Stack(1, 0), chain.destinationStack);
        Assert.Equal(new[] { "(0,0)->(1,0):0" }, chain.transferPairs.Select(Describe));
        Assert.Equal(new[] { board.CellAt(0, 0), board.CellAt(1, 0) }, chain.transferCells);
    }

    [Fact]
    public void A_clearing_merge_without_other_reasons_goes_to_the_stack_that_stopped_last()
    {
        // 6 + 5 = 11 clears, and there the swap flag no longer decides: the right stack carries it
        // but the left one, stopped a second later, wins.
        using var board = FlowBoard.FromPicture("rrrrrr rrrrr");
        var left = board.Stack(0, 0);
        var right = board.Stack(1, 0);
        right.IsLastActionSwap = true;
        left.stopMovingTime = right.stopMovingTime.AddSeconds(1);
        Assert.Same(left, FindChain(board, 0, 0).destinationStack);
        // Both the flag and the order of the times are turned round, so the second answer cannot
        // be left over from the first.
        right.IsLastActionSwap = false;
        right.stopMovingTime = left.stopMovingTime.AddSeconds(1);
        Assert.Same(right, FindChain(board, 0, 0).destinationStack);
    }

    [Theory]
    [InlineData(new[] { "rr rr" }, 1, 0, 0, 0)] // two stacks: the one that was not swapped
    [InlineData(new[] { "rr rr rr" }, 1, 0, 1, 0)] // three: the swapped one
    public void Inertia_carries_the_swapped_chips_on_only_in_pairs(string[] picture, int swappedX, int swappedY, int expectedX, int expectedY)
    {
        using var board = FlowBoard.FromPicture(picture);
        // The pair makes four and the trio six, both too few to clear, so the rules for clearing
        // merges do not interfere.
        board.Transferer.transferRule = TransferRule.Inertia;
        board.Stack(swappedX, swappedY).IsLastActionSwap = true;
        Assert.Same(board.Stack(expectedX, expectedY), FindChain(board, 0, 0).destinationStack);
    }

    [Fact]
    public void A_line_passes_chips_from_the_far_end_first()
    {
        using var board = FlowBoard.FromPicture("rr rr rr");
        board.Stack(2, 0).IsLastActionSwap = true;
        var chain = FindChain(board, 0, 0);
        Assert.Same(board.Stack(2, 0), chain.destinationStack);
        // The far pair comes first so that the middle stack already holds those chips when its own
        // turn to send comes.
        Assert.Equal(new[] { "(0,0)->(1,0):1", "(1,0)->(2,0):0" }, chain.transferPairs.Select(Describe));
    }

    [Fact]
    public void Group_search_goes_top_right_bottom_left_depth_first_and_skips_fog_and_other_colours()
    {
        // Rows top first: (0,2) (1,2) (2,2) / (0,1) (1,1) (2,1) / (0,0) (1,0) (2,0)
        using var board = FlowBoard.FromPicture(
            "r  r  ~r",
            "r  r  r",
            "g  r  r");
        var chain = FindChain(board, 1, 1);
        var order = chain.allStacksInvolved.Select(s => (s.Cell!.x, s.Cell!.y)).ToArray();
        // From (1,1) the search goes up to (1,2), where fog shuts off (2,2), then left to (0,2)
        // and down to (0,1), where the green at (0,0) ends the branch. Back at the start it goes
        // right to (2,1), down to (2,0) and left to (1,0).
        Assert.Equal(new[] { (1, 1), (1, 2), (0, 2), (0, 1), (2, 1), (2, 0), (1, 0) }, order);
        // Every cell of the group is now taken for this scan: a search from one of them finds nothing.
        board.Transferer.chains.Clear();
        // Only the chains were cleared here. The taken cells are left in place on purpose, unlike
        // in FindChain.
        board.Transferer.CalculateTransfersFromCell(board.CellAt(2, 0));
        Assert.Empty(board.Transferer.chains);
    }

    [Fact]
    public void A_group_bent_around_a_corner_sends_nearer_each_step_and_leaves_a_member_without_a_pair()
    {
        using var board = FlowBoard.FromPicture(
            "r  r",
            "r  g",
            "r  r");
        board.Stack(1, 0).IsLastActionSwap = true;
        var chain = FindChain(board, 1, 0);
        Assert.Same(board.Stack(1, 0), chain.destinationStack);
        // All five reds belong to the chain although it has only three pairs. Distance is columns
        // plus rows, not the path through the group: (1,2) counts 2, though its way round through
        // the reds is four steps.
        Assert.Equal(5, chain.allStacksInvolved.Count);
        // (1,2) is two steps from the destination, like its only group neighbour (0,2) is three:
        // (0,2) already sends down, so (1,2) is the origin of no pair.
        Assert.Equal(new[] { "(0,2)->(0,1):2", "(0,1)->(0,0):1", "(0,0)->(1,0):0" }, chain.transferPairs.Select(Describe));
        Assert.DoesNotContain(board.Stack(1, 2), chain.allOriginStacks);
    }

    [Fact]
    public void Blockers_of_a_goal_type_and_goal_fog_outweigh_more_plain_blockers()
    {
        // (1,1): four plain blockers at its sides. (5,1): goal-type blockers on two sides and a
        // goal fog cell diagonally, 3 x priorityMultiplier.
        using var board = FlowBoard.FromPicture(
            ".  X  .  .  ~g  .  .",
            "X  r  X  .  X  r  X",
            ".  X  .  .  .  .  .");
        // The picture makes plain blockers, so the two beside (5,1) are given the goal type by
        // hand.
        board.Stack(4, 1).TopChip!.chipType = ChipType.FallingBlocker;
        board.Stack(6, 1).TopChip!.chipType = ChipType.FallingBlocker;
        var candidates = new List<ChipsStack> { board.Stack(1, 1), board.Stack(5, 1) };
        board.Model.levelData.goalsData.Add(new GoalData { chipType = ChipType.FallingBlocker, color = -1 });
        board.Model.levelData.goalsData.Add(new GoalData { chipType = ChipType.Fog, isFogGoal = true, color = -1 });
        // Each of the three goal neighbours of (5,1) counts priorityMultiplier, which beats the
        // four plain blockers of (1,1) once the multiplier is 2 or more.
        Assert.Same(board.Stack(5, 1), board.Transferer.FindMostSurroundedByBlockersDestinationStack(candidates));
        // Without goals every neighbour a clear would hit counts 1: 4 against 3.
        board.Model.levelData.goalsData.Clear();
        Assert.Same(board.Stack(1, 1), board.Transferer.FindMostSurroundedByBlockersDestinationStack(candidates));
        // A higher multiplier changes nothing without goals, and decides with them.
        board.Transferer.priorityMultiplier = 1;
        board.Model.levelData.goalsData.Add(new GoalData { chipType = ChipType.FallingBlocker, color = -1 });
        // At a multiplier of 1 a goal blocker weighs no more than a plain one, so it is 3 against
        // 4 again and (1,1) wins.
        Assert.Same(board.Stack(1, 1), board.Transferer.FindMostSurroundedByBlockersDestinationStack(candidates));
    }

    [Fact]
    public void Blockers_rule_never_chooses_a_stack_with_nothing_to_hit()
    {
        using var board = FlowBoard.FromPicture("rrrrr rrrrr");
        // Null, rather than the first candidate, tells the caller that this rule has no opinion.
        Assert.Null(board.Transferer.FindMostSurroundedByBlockersDestinationStack(new List<ChipsStack> { board.Stack(0, 0), board.Stack(1, 0) }));
    }

    [Fact]
    public void Dropper_fall_amount_counts_the_cleared_cell_the_broken_blocker_and_the_free_cells_under_it()
    {
        using var board = FlowBoard.FromPicture(
            "D",
            "rrrrrr",
            "X",
            ".",
            ".",
            "r");
        // The reds' own cell, the blocker under them and the two free cells below make 1 + 1 + 2 =
        // 4. The red stack at the bottom ends the count.
        Assert.Equal(4, board.Transferer.CalculateDropperCellsFallAmount(board.Stack(0, 4), willKillFinalStack: true));
        // If the merged stack is not cleared, its cell stays filled and the dropper above gains
        // nothing.
        Assert.Equal(0, board.Transferer.CalculateDropperCellsFallAmount(board.Stack(0, 4), willKillFinalStack: false));
        // The dropper counts from anywhere above in the column; a stack with no neighbour to break frees only its cell.
        Assert.Equal(1, board.Transferer.CalculateDropperCellsFallAmount(board.Stack(0, 0), willKillFinalStack: true));
        // Nothing above the dropper itself.
        Assert.Equal(0, board.Transferer.CalculateDropperCellsFallAmount(board.Stack(0, 5), willKillFinalStack: true));
    }

    [Theory]
    [InlineData("rrrrrrrrr", 1)] // nine reds beside it: its red step would clear there
    [InlineData("rr", -1)]
    public void Dropper_fall_amount_of_a_two_colour_stack_asks_whether_its_sub_stacks_clear(string neighbour, int expected)
    {
        // The left stack is one red under two greens. Once the greens are gone, the red meets its
        // neighbour: 1 + 9 = 10 clears and frees one cell, while 1 + 2 = 3 does not, and the
        // answer is -1 even though willKillFinalStack is true.
        using var board = FlowBoard.FromPicture(
            "D  .",
            "rgg  " + neighbour);
        Assert.Equal(expected, board.Transferer.CalculateDropperCellsFallAmount(board.Stack(0, 0), willKillFinalStack: true));
    }

    [Fact]
    public void Dropper_goal_sends_a_clearing_merge_under_the_dropper()
    {
        using var board = FlowBoard.FromPicture(
            ".  D",
            "rrrrr  rrrrr");
        // The left stack stopped five seconds later, so the last-moved rule would choose it.
        // Getting the right one shows that the dropper goal is asked first.
        board.Stack(0, 0).stopMovingTime = board.Stack(1, 0).stopMovingTime.AddSeconds(5);
        board.Model.levelData.goalsData.Add(new GoalData { chipType = ChipType.Dropper, color = -1 });
        Assert.Same(board.Stack(1, 0), FindChain(board, 0, 0).destinationStack);
    }

    [Fact]
    public void Goals_rule_prefers_a_stack_of_a_goal_colour()
    {
        using var board = FlowBoard.FromPicture("gggggrrrrr  rrrrr");
        board.Model.levelData.goalsData.Add(new GoalData { chipType = ChipType.Normal, color = 0 });
        var group = new List<ChipsStack> { board.Stack(0, 0), board.Stack(1, 0) };
        // Both tops are red: both are candidates, and the last-moved rule picks the later one.
        board.Stack(0, 0).stopMovingTime = board.Stack(1, 0).stopMovingTime.AddSeconds(1);
        Assert.Same(board.Stack(0, 0), board.Transferer.FindGoalDestinationStack(group));
        // Neither stack shows colour 2 on top, so no candidate is left and the rule gives null.
        board.Model.levelData.goalsData[0].color = 2;
        Assert.Null(board.Transferer.FindGoalDestinationStack(group));
    }

    [Fact]
    public void Rule_logs_name_the_rule_that_decided_and_the_chain_logs_its_pairs()
    {
        var lines = new List<string>();
        void OnLog(LogLevel level, string line) => lines.Add(line);
        // The log event is static, so the handler is removed in the finally block. The board is
        // declared inside the try and is disposed before that happens.
        Log.MessageLogged += OnLog;
        try
        {
            // 6 + 5 + 2 = 13 clears, and with no swap, goal or blocker on the board the choice
            // falls through to the last-moved rule, whose name the first log line must show.
            using var board = FlowBoard.FromPicture("rrrrrr rrrrr rr");
            board.Transferer.hasRulesLogs = true;
            var chain = FindChain(board, 0, 0);
            chain.LogTransferChain();
            // The rule's line depends on hasRulesLogs, while the other three come from
            // LogTransferChain. Size counts the stacks in the chain, and the pairs appear in
            // sending order, farthest first.
            Assert.Equal(new[]
            {
                "[TransferRules] Used Automatic LastMoved logic",
                "[TransferChain] Destination: (0, 0), size: 3, transfers: 2",
                "[TransferPair] Origin: (2, 0), Target: (1, 0), distance: 1",
                "[TransferPair] Origin: (1, 0), Target: (0, 0), distance: 0",
            }, lines.Where(l => l.StartsWith("[Transfer")));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }
}

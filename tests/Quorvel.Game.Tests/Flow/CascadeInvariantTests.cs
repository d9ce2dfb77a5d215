using System.Numerics;
using System.Text;
using Quorvel.Engine.Random;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Flow;

public class CascadeInvariantTests
{
    private const string COLORS = "rgb";

    /// <summary>A random stack; blockers (which never fall) only among the first stacks, not the refills.</summary>
    private static string RandomStack(bool blockers = true)
    {
        var roll = SharedRandom.Range(0, 100);
        if (roll < 4 && blockers)
            return "X";
        if (roll < 7)
            return "D";
        var text = new StringBuilder();
        var count = SharedRandom.Range(1, 5);
        for (var i = 0; i < count; i++)
            text.Append(COLORS[SharedRandom.Range(0, COLORS.Length)]);
        return text.ToString();
    }

    private static string[] RandomPicture(int columns, int rows)
    {
        var picture = new string[rows];
        for (var row = 0; row < rows; row++)
        {
            var cells = new string[columns];
            for (var x = 0; x < columns; x++)
                cells[x] = SharedRandom.Range(0, 10) == 0 ? "." : RandomStack();
            picture[row] = string.Join(' ', cells);
        }
        return picture;
    }

    private static string Unsettled(FlowBoard board)
    {
        var text = new StringBuilder();
        text.Append($"transfering chips {Chip.TransferingCount}, travelling {Chip.TravelingCount}, chains {board.Transferer.RunningChainsCount}\n");
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            if (stack.IsStable)
                continue;
            text.Append($"{stack.Cell} moving {stack.IsMoving} transfering {stack.transferingCount} dying {stack.isDiying} killing {stack.isKillingChips} ")
                .Append($"swapping {stack.isSwaping} locked {stack.IsLocked} hiding {stack.hasChipsHiddingShowing} chips {stack.ChipsCount}\n");
        }
        return text.ToString();
    }

    private static void TrySwap(FlowBoard board)
    {
        var x = SharedRandom.Range(0, board.Model.Columns - 1);
        var y = SharedRandom.Range(0, board.Model.Rows);
        var ca = board.CellAt(x, y);
        var cb = board.CellAt(x + 1, y);
        if (ca.ChipsStack is not { IsStable: true, CanSwap: true } a || cb.ChipsStack is not { IsStable: true, CanSwap: true } b)
            return;
        StacksSwapper.SwapAtOnce(a, b);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(1234)]
    public void Over_a_long_random_cascade_no_chip_is_lost_or_duplicated_and_the_board_settles(int seed)
    {
        SharedRandom.InitState(seed);
        using var board = FlowBoard.FromPicture(RandomPicture(6, 6));
        var spawned = Chip.AllAliveChips.Count;
        var refilling = true;
        board.Driver.BeforeTransfers = () =>
        {
            if (!refilling)
                return;
            var y = board.Model.Rows - 1;
            for (var x = 0; x < board.Model.Columns; x++)
            {
                var cell = board.CellAt(x, y);
                if (cell.ChipsStack != null || cell.isEmpty)
                    continue;
                var chips = RandomStack(blockers: false);
                var stack = board.Board.PlaceStack(x, y, chips);
                stack.Transform.Position = cell.Transform.Position + new Vector3(0f, 0f, BoardFixture.CELL_SIZE);
                stack.SetJustSpawned();
                spawned += chips.Length;
            }
        };
        // Now and then a "player" swaps two stable neighbours, which keeps the merges coming.
        for (var frame = 0; frame < 4000; frame++)
        {
            if (frame % 20 == 0)
                TrySwap(board);
            board.Tick();
            var onBoard = 0;
            foreach (var stack in ChipsStack.AllChipStacks)
                onBoard += stack.ChipsCount;
            Assert.True(onBoard + board.KilledChips.Count == spawned,
                $"frame {frame}: {onBoard} on the board + {board.KilledChips.Count} killed != {spawned} spawned");
            Assert.Equal(onBoard, Chip.AllAliveChips.Count);
        }
        refilling = false;
        Assert.True(board.RunUntilSettled(3000), "the board never settled:\n" + string.Join("\n", board.Picture()) + "\n" + Unsettled(board));
        Assert.True(board.TransfersCompleted.Count > 20, $"only {board.TransfersCompleted.Count} transfers");
        Assert.True(board.SubStacksDied.Count > 3, $"only {board.SubStacksDied.Count} clears");
        Assert.Contains(board.KilledChips, k => k.Type == ChipType.Dropper);
        Assert.Equal(0, ChipsStack.movingCount);
        Assert.Equal(0, Chip.TransferingCount);
        foreach (var stack in ChipsStack.AllChipStacks)
            Assert.Equal(0, stack.transferingCount);
    }
}

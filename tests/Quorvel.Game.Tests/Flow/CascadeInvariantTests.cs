using System.Numerics;
using System.Text;
using Quorvel.Engine.Random;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Tests.Data;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Flow;

public class CascadeInvariantTests
{
    /// <summary>
    /// With three equally likely colours, two plain top chips match about one time in three, which
    /// feeds the cascade.
    /// </summary>
    private const string COLORS = "rgb";

    /// <summary>A random stack; blockers (which never fall) only among the first stacks, not the refills.</summary>
    private static string RandomStack(bool blockers = true)
    {
        // Rolls run from 0 to 99: 0 to 3 give a blocker, 4 to 6 a dropper and the rest a plain
        // stack. With blockers off, rolls 0 to 3 fall through to the next test, so droppers rise
        // from 3 to 7 in a hundred.
        var roll = SharedRandom.Range(0, 100);
        if (roll < 4 && blockers)
            return "X";
        if (roll < 7)
            return "D";
        var text = new StringBuilder();
        // The upper bound is exclusive, so a plain stack has 1 to 4 chips.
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
            // About one cell in ten starts without a stack. The picture has neither holes nor fog,
            // so every cell can take part in falls and refills.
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
        // Stops one column short so that x + 1 stays on the board: with 6 columns, x is 0 to 4.
        var x = SharedRandom.Range(0, board.Model.Columns - 1);
        var y = SharedRandom.Range(0, board.Model.Rows);
        var ca = board.CellAt(x, y);
        var cb = board.CellAt(x + 1, y);
        // The patterns also reject null, so an empty cell, a busy stack or one that cannot swap
        // makes this try do nothing. Both random draws are already spent by then, whatever the
        // outcome.
        if (ca.ChipsStack is not { IsStable: true, CanSwap: true } a || cb.ChipsStack is not { IsStable: true, CanSwap: true } b)
            return;
        StacksSwapper.SwapAtOnce(a, b);
    }

    /// <summary>Refills the empty cells of the top row with random stacks that fall in from above; returns the chips added.</summary>
    private static int Refill(FlowBoard board)
    {
        var added = 0;
        var y = board.Model.Rows - 1;
        for (var x = 0; x < board.Model.Columns; x++)
        {
            var cell = board.CellAt(x, y);
            if (cell.ChipsStack != null || cell.isEmpty)
                continue;
            var chips = RandomStack(blockers: false);
            var stack = board.Board.PlaceStack(x, y, chips);
            // PlaceStack sets the stack on its cell; moving it one cell size up the z axis gives
            // it a distance to fall.
            stack.Transform.Position = cell.Transform.Position + new Vector3(0f, 0f, BoardFixture.CELL_SIZE);
            stack.SetJustSpawned();
            // One letter is one chip, so the string's length is the number of chips added.
            added += chips.Length;
        }
        return added;
    }

    /// <summary>Every stack's fall, every frame: what the board's falls must stay equal to.</summary>
    private static void FallOfEveryStack(PuzzleModel model)
    {
        // Goes from the bottom row up, so a lower stack has had its fall for the frame before the
        // one above it is asked.
        for (var y = 0; y < model.Rows; y++)
        {
            for (var x = 0; x < model.Columns; x++)
                model.grid[x, y]?.ChipsStack?.Fall();
        }
    }

    /// <summary>Plays a random cascade with refills and swaps; one line per frame of where every stack stands and how it moves.</summary>
    private static List<string> PlayCascade(int seed, Action<PuzzleModel> falls, int frames)
    {
        SharedRandom.InitState(seed);
        using var board = FlowBoard.FromPicture(RandomPicture(7, 7));
        board.Driver.Falls = falls;
        // The count is dropped because this play compares movement only. The refills still draw
        // from the shared stream, so a difference in when a top cell empties also changes the
        // stacks that follow.
        board.Driver.BeforeTransfers = () => Refill(board);
        var trace = new List<string>(frames);
        var line = new StringBuilder();
        for (var frame = 0; frame < frames; frame++)
        {
            if (frame % 15 == 0)
                TrySwap(board);
            board.Tick();
            line.Clear();
            foreach (var stack in ChipsStack.AllChipStacks)
            {
                var p = stack.Transform.Position;
                // The R format writes floats so that they read back exactly, which lets even a
                // last-digit difference in position or speed show up. Stacks are written in list
                // order, so a different order in AllChipStacks also counts as a difference.
                line.Append($"{stack.Cell?.x},{stack.Cell?.y}:{stack.ChipsCount}:{p.X:R},{p.Z:R}:{stack.IsMoving}:{stack.speed:R};");
            }
            trace.Add(line.ToString());
        }
        return trace;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2026)]
    public void Falls_that_pass_over_resting_stacks_play_the_same_cascade_as_a_fall_of_every_stack(int seed)
    {
        const int FRAMES = 2500;
        var everyStack = PlayCascade(seed, FallOfEveryStack, FRAMES);
        // The first play has disposed its board and the seed is set again inside, so both plays
        // begin from the same picture and the same stream.
        var followed = PlayCascade(seed, BoardController.StacksMovement, FRAMES);
        for (var frame = 0; frame < FRAMES; frame++)
            Assert.True(everyStack[frame] == followed[frame], $"frame {frame} differs:\n{everyStack[frame]}\n{followed[frame]}");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(1234)]
    public void Over_a_long_random_cascade_no_chip_is_lost_or_duplicated_and_the_board_settles(int seed)
    {
        SharedRandom.InitState(seed);
        using var board = FlowBoard.FromPicture(RandomPicture(6, 6));
        // Takes the starting total from the live chips; from here on only Refill adds to it.
        var spawned = Chip.AllAliveChips.Count;
        var refilling = true;
        board.Driver.BeforeTransfers = () =>
        {
            // The flag is read at each call, so setting it to false later stops the refills
            // without replacing the hook.
            if (refilling)
                spawned += Refill(board);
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
            // A chip in transfer must belong to exactly one stack at the end of a frame. If it
            // were in both, the left side would be one too high; if in neither, one too low.
            Assert.True(onBoard + board.KilledChips.Count == spawned,
                $"frame {frame}: {onBoard} on the board + {board.KilledChips.Count} killed != {spawned} spawned");
            Assert.Equal(onBoard, Chip.AllAliveChips.Count);
        }
        // Refills and swaps both end here, because new stacks would keep the board from coming to
        // rest.
        refilling = false;
        Assert.True(board.RunUntilSettled(3000), "the board never settled:\n" + string.Join("\n", board.Picture()) + "\n" + Unsettled(board));
        // These minimums show that the cascade really merged and cleared; the chip balance would
        // also hold on a board where nothing happened.
        Assert.True(board.TransfersCompleted.Count > 20, $"only {board.TransfersCompleted.Count} transfers");
        Assert.True(board.SubStacksDied.Count > 3, $"only {board.SubStacksDied.Count} clears");
        Assert.Contains(board.KilledChips, k => k.Type == ChipType.Dropper);
        // A missed decrement would leave a counter above zero even with everything at rest.
        Assert.Equal(0, ChipsStack.movingCount);
        Assert.Equal(0, Chip.TransferingCount);
        foreach (var stack in ChipsStack.AllChipStacks)
            Assert.Equal(0, stack.transferingCount);
    }

    /// <summary>
    /// The cascade's chips live in its world's lists, reached through the current scene. Loading the
    /// content on another thread builds the animation check's scene there (a window's start, a verb's
    /// staged load): the cascade must still count its own chips (a chip short or over, now and then,
    /// when that scene took over the process's current one).
    /// </summary>
    [FlowLocalSceneFact]
    public async Task A_cascade_beside_a_content_load_on_another_thread_loses_and_duplicates_no_chip()
    {
        using var stop = new CancellationTokenSource();
        var loads = 0;
        // The cascade starts once the loader runs: a busy thread pool may start the task late.
        using var started = new ManualResetEventSlim();
        var loading = Task.Run(() =>
        {
            started.Set();
            while (!stop.IsCancellationRequested)
            {
                Assert.True(ContentLoader.Load(ContentFolder.ShippedContentDir).IsValid);
                Interlocked.Increment(ref loads);
            }
        });
        var cascades = 0;
        try
        {
            started.Wait();
            // Cascades one after another until loads have finished beside them: on a busy machine a
            // load can take longer than one cascade, and the fault needs the two at once.
            while (Volatile.Read(ref loads) < 2 && cascades < MAX_CASCADES_BESIDE_LOADS)
                Over_a_long_random_cascade_no_chip_is_lost_or_duplicated_and_the_board_settles(7 + cascades++);
        }
        finally
        {
            await stop.CancelAsync();
            await loading;
        }
        Assert.True(loads >= 2, $"only {loads} content load(s) ran beside {cascades} cascades");
    }

    private const int MAX_CASCADES_BESIDE_LOADS = 200;
}

/*
 * Plays whole levels from a WorldFixture one frame at a time and checks how the board controller
 * runs and ends them. One test kills a bottom stack by forced clears and waits until the falls and
 * the spawner have filled the grid again; the other ends the board while a match is being
 * transferred. Both first wait for a settled board, so what they then measure comes from their own
 * move. Time advances only through Scene.Tick, and the busy counters they read are static members
 * of Chip and ChipsStack.
 */
using Quorvel.Game.Gameplay;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Flow;

public class BoardControllerFlowTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Ticks before it tests, so the state left by the caller is not examined until one frame has
    /// run. With maxFrames at 0 it returns false without calling the condition.
    /// </summary>
    private static bool RunUntil(WorldFixture fixture, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            fixture.Scene.Tick(FRAME);
            if (condition())
                return true;
        }
        return false;
    }

    /// <summary>Settled two frames running: a stack killed late in a frame lets the stack above start on the next.</summary>
    private static bool RunUntilSettled(WorldFixture fixture, PuzzleModel model, int maxFrames)
    {
        var settledFrames = 0;
        // The closure keeps the count between frames, and one unsettled frame sets it back to 0:
        // settled, unsettled, settled, settled counts 1, 0, 1, 2 and ends on the fourth tick.
        return RunUntil(fixture, () => (settledFrames = Settled(model) ? settledFrames + 1 : 0) >= 2, maxFrames);
    }

    private static bool Settled(PuzzleModel model) =>
        model.IsBoardStable && Chip.TransferingCount == 0 && Chip.TravelingCount == 0 && ChipsStack.movingCount == 0;

    private static string Picture(PuzzleModel model)
    {
        var text = new System.Text.StringBuilder();
        // y grows upwards, so counting down from the highest row prints the board as it is seen.
        for (var y = model.Rows - 1; y >= 0; y--)
        {
            for (var x = 0; x < model.Columns; x++)
                text.Append(Fixtures.BoardFixture.Describe(model.grid[x, y])).Append(' ');
            text.Append('\n');
        }
        return text.ToString();
    }

    private static string Describe(PuzzleModel model)
    {
        var text = new System.Text.StringBuilder($"moving {ChipsStack.movingCount} transfering {Chip.TransferingCount} travelling {Chip.TravelingCount}\n");
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            if (!stack.IsStable)
                text.Append($"{stack.Cell} moving {stack.IsMoving} tr {stack.transferingCount} dying {stack.isDiying} killing {stack.isKillingChips} swap {stack.isSwaping} locked {stack.IsLocked} shuffling {stack.IsShuffling} hiding {stack.hasChipsHiddingShowing} chips {stack.ChipsCount} pos {stack.Transform.Position}\n");
        }
        return text.ToString();
    }

    [Fact]
    public void A_cleared_stack_frees_its_cell_the_column_falls_and_the_spawner_refills_it()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(5, 5, colors: 5));
        var model = fixture.World.StartLevel(1);
        Assert.True(RunUntilSettled(fixture, model, 600));
        var bottom = model.grid[2, 0].ChipsStack!;
        var killed = false;
        bottom.KilledAction += _ => killed = true;
        // Forced clears take the stack's runs one after the other until it is empty and dies.
        Assert.True(RunUntil(fixture, () =>
        {
            // Runs after each tick and asks for the next clear only while the stack is stable, so
            // a clear in progress is not asked for again. The killed flag, set by the event during
            // the tick, keeps the dead stack from being touched.
            if (!killed && bottom.IsStable)
                bottom.TrySolveTopSubStack(true);
            return killed;
        }, 1200));
        Assert.True(RunUntilSettled(fixture, model, 1800), Describe(model));
        for (var x = 0; x < model.Columns; x++)
        {
            for (var y = 0; y < model.Rows; y++)
                Assert.True(model.grid[x, y].ChipsStack != null, $"({x},{y}) is empty; paused {model.isPaused} spawning {model.isSpawning}\n{Picture(model)}");
        }
        Assert.DoesNotContain(model.grid[2, 0].ChipsStack, new[] { bottom });
        // A lower bound, because matches among the refilled stacks may add to the score.
        Assert.True(model.Score >= 10);
    }

    [Fact]
    public void Ending_the_board_mid_transfer_leaves_nothing_running()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(5, 5, colors: 5));
        var model = fixture.World.StartLevel(1);
        Assert.True(RunUntilSettled(fixture, model, 600));
        // Make two neighbours match: the next frame starts a chain.
        var a = model.grid[0, 0].ChipsStack!;
        var b = model.grid[1, 0].ChipsStack!;
        a.TopChip!.color = b.TopColor;
        fixture.Scene.Tick(FRAME);
        fixture.Scene.Tick(FRAME);
        // Either sign will do: chips already counted as in transfer, or a chain that is running.
        // Without this check the test could pass on an idle board.
        Assert.True(Chip.TransferingCount > 0 || fixture.World.BoardController.stacksTransferer.RunningChainsCount > 0);
        fixture.World.BoardController.EndBoard();
        // No frame runs between EndBoard and this check, so the chains must be gone by the time
        // the call returns.
        Assert.Equal(0, fixture.World.BoardController.stacksTransferer.RunningChainsCount);
        // Has no assert after it: the frame passes when nothing left over from the ended board
        // throws.
        fixture.Scene.Tick(FRAME);
    }
}

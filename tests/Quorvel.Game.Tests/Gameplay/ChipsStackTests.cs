/*
 * Builds small boards from text pictures and checks how a stack reads its own chips: the top run,
 * the sub-stack steps, what a removal takes and where chips sit. The characters of one cell run
 * from bottom to top, so the last is the top chip. The letters r, g and b give colours 0, 1 and 2,
 * X a blocker without colour and H a chip with death by swap. Each test disposes its own board.
 */
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Gameplay;

public class ChipsStackTests
{
    /// <summary>
    /// Queries on an empty stack answer with neutral values, -1 for a colour and 0 for an amount,
    /// so a caller may ask without checking the count first, whereas a removal throws.
    /// </summary>
    [Fact]
    public void An_empty_stack_has_no_top_and_allows_nothing()
    {
        using var board = BoardFixture.FromPicture(".");
        var stack = board.PlaceStack(0, 0, "");

        Assert.Null(stack.TopChip);
        Assert.Equal(-1, stack.TopColor);
        Assert.False(stack.HasGravity || stack.HasNeighbourHitDeath || stack.HasNeighbourHitEffect
            || stack.HasBottomCellDeath || stack.HasDeathBySwap);
        Assert.False(stack.CanSwap);
        Assert.False(stack.CanTransfer);
        Assert.Equal(0, stack.GetTopStackAmount());
        Assert.Equal(0, stack.GetTopStackOfColorAndTypeAmount(-1, ChipType.Normal));
        Assert.False(stack.HasSubStacks);
        Assert.True(stack.IsSubStackLast(0));
        Assert.Equal(-1, stack.GetSubStackColor(1));
        Assert.Equal(0, stack.GetSubStackAmount(1));
        Assert.Throws<InvalidOperationException>(() => stack.RemoveTopChip(false));
    }

    /// <summary>
    /// The index counts from 1 at the top. In rrbbb, 1 to 3 land on blue and 4 and 5 on red, one
    /// chip per step. Both 0 and 6 fall outside and give colour -1 and amount 0, yet the type still
    /// reads Normal, so the type alone cannot reveal a missing step.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)] // blue
    [InlineData(3, 2, 1)]
    [InlineData(4, 0, 1)] // red
    [InlineData(5, 0, 1)]
    [InlineData(6, -1, 0)] // past the bottom
    [InlineData(0, -1, 0)]
    public void Every_transferable_chip_is_a_sub_stack_step(int indexFromTop, int color, int amount)
    {
        using var board = BoardFixture.FromPicture("rrbbb");
        var stack = board.Stack(0, 0);

        Assert.Equal(color, stack.GetSubStackColor(indexFromTop));
        Assert.Equal(amount, stack.GetSubStackAmount(indexFromTop));
        Assert.Equal(ChipType.Normal, stack.GetSubStackType(indexFromTop));
    }

    [Fact]
    public void Red_red_blue_blue_blue_has_a_blue_top_run_of_three_over_a_sub_stack()
    {
        using var board = BoardFixture.FromPicture("rrbbb");
        var stack = board.Stack(0, 0);

        Assert.Equal(2, stack.TopColor);
        Assert.Equal(3, stack.GetTopStackAmount());
        Assert.True(stack.HasSubStacks);
        // Five transferable chips make five steps, so 5 is the last although the colour changes
        // once.
        Assert.True(stack.IsSubStackLast(5));
        Assert.False(stack.IsSubStackLast(4));
    }

    [Fact]
    public void Chips_that_cannot_transfer_make_one_step_per_colour_change()
    {
        // Top red, then two colourless blockers: red is step 1, the blockers together step 2.
        using var board = BoardFixture.FromPicture("XXr");
        var stack = board.Stack(0, 0);

        Assert.Equal(ChipType.Blocker, stack.GetSubStackType(2));
        Assert.Equal(-1, stack.GetSubStackColor(2));
        Assert.Equal(0, stack.GetSubStackAmount(3));
        Assert.True(stack.IsSubStackLast(2));
    }

    /// <summary>
    /// The run is counted downwards until colour or type changes. In rrgrrH the H is skipped, two
    /// reds are counted and the green stops the count, so the lower reds add nothing.
    /// </summary>
    [Theory]
    [InlineData("rrbbb", 3)]
    [InlineData("bbbrr", 2)]
    [InlineData("r", 1)]
    [InlineData("rrrrrrrrrrrr", 12)]
    [InlineData("rXX", 2)]
    [InlineData("rrgrrH", 2)] // measured under the death-by-swap top
    [InlineData("gggH", 3)]
    public void Top_run_counts_the_top_colour_and_type(string chips, int expected)
    {
        using var board = BoardFixture.FromPicture(chips);
        Assert.Equal(expected, board.Stack(0, 0).GetTopStackAmount());
    }

    [Fact]
    public void Under_a_death_by_swap_top_removing_takes_the_chip_below_unless_pure_top_is_asked()
    {
        using var board = BoardFixture.FromPicture("rgH");
        var stack = board.Stack(0, 0);

        // The H stays in place while the green under it is detached, turning rgH into rH.
        var below = stack.RemoveTopChip(false)!;
        Assert.Equal(1, below.color);
        Assert.Equal("rH", BoardFixture.Describe(board.CellAt(0, 0)));
        Assert.Null(below.Transform.Parent);

        var top = stack.RemoveTopChip(true)!;
        Assert.Equal(ChipType.StackHunter, top.chipType);
        Assert.Equal("r", BoardFixture.Describe(board.CellAt(0, 0)));
    }

    /// <summary>
    /// The result is null here, not the exception an empty stack gives, so callers of RemoveTopChip
    /// must allow for both.
    /// </summary>
    [Fact]
    public void A_lone_death_by_swap_chip_has_nothing_below_to_remove()
    {
        using var board = BoardFixture.FromPicture("H");
        var stack = board.Stack(0, 0);

        Assert.Null(stack.RemoveTopChip(false));
        Assert.Equal(1, stack.ChipsCount);
    }

    [Fact]
    public void Adding_and_removing_chips_clears_the_last_action_swap_and_keeps_positions()
    {
        // Rows are listed from the top down, so rr lies at y 1.
        using var board = BoardFixture.FromPicture("rr", ".");
        var stack = board.Stack(0, 1);
        stack.IsLastActionSwap = true;

        var chip = board.Library.SpawnChip(ChipType.Normal, 2, stack)!;

        Assert.False(stack.IsLastActionSwap);
        Assert.Same(chip, stack.TopChip);
        Assert.Same(stack.Transform, chip.Transform.Parent);
        Assert.Equal(stack.Transform.Position.Y + ChipsStack.YOffset * 3, chip.Transform.Position.Y, 4);
        Assert.Equal(stack.GetChipPositionInStack(chip), chip.Transform.Position);
        Assert.Equal(stack.Transform.Position.Y + ChipsStack.YOffset * 3, stack.NextChipPos.Y, 4);

        // Set again because adding has already cleared it, which would hide what the removal does.
        stack.IsLastActionSwap = true;
        stack.RemoveTopChip(false);
        Assert.False(stack.IsLastActionSwap);
    }

    [Fact]
    public void A_layered_top_chip_shows_the_layer_of_its_run()
    {
        var catalogue = BoardFixture.DefaultCatalogue();
        catalogue[1].chipsData[0].layers = 3; // blockers with three looks
        using var board = BoardFixture.Build(new[] { "XX" }, catalogue);
        var top = board.Stack(0, 0).TopChip!;

        Assert.True(top.IsMultiLayered);
        // The layer index is the run length minus one, so two blockers give 1.
        Assert.Equal(1, top.layeredChip!.currentLayerIndex);
        Assert.True(top.layeredChip.chipLayers[1].ActiveSelf);
        Assert.False(top.layeredChip.chipLayers[0].ActiveSelf);

        // Out of range (an empty run asks for -1) leaves the look as it is.
        top.SetLayeredChip(-1);
        top.SetLayeredChip(7);
        Assert.Equal(1, top.layeredChip.currentLayerIndex);
    }
}

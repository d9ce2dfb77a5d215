using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>Two boosters swapped onto each other: merged by a rule, or both launched; the board always settles.</summary>
public sealed class BoosterMergeTests
{
    private static List<BoosterMergeData> Rules() => new()
    {
        new BoosterMergeData(ChipType.VerticalDirectional, ChipType.StackHunter, ChipType.DoubleStackHunter),
    };

    [Fact]
    public void A_pair_with_a_rule_becomes_the_rule_s_booster_on_the_moved_stack_which_goes_off()
    {
        using var rig = new BoosterRig(Rules(),
            "rrrrrrrrr bbbbbbbbb gggggggg",
            "H         pp        yyyyyyy");
        rig.PlaceBooster(1, 0, ChipType.VerticalDirectional);
        var movedStack = rig.Stack(0, 0);
        var otherStack = rig.Stack(1, 0);
        var merged = new List<ChipType>();
        BoardBoostersController.BoostersMergedAction += OnMerged;
        void OnMerged(ChipType type, ChipsStack stack) => merged.Add(type);
        var moves = rig.Model.CurrentMoves;
        try
        {
            rig.Swap(0, 0, VectorDirection.Right);
            Assert.True(rig.RunUntil(() => movedStack.IsMerging && otherStack.IsMerging, 60));
            rig.Settle();
        }
        finally
        {
            BoardBoostersController.BoostersMergedAction -= OnMerged;
        }
        Assert.Equal(new[] { ChipType.DoubleStackHunter }, merged);
        // Only the merged booster went off, from the cell the hunter was moved to.
        Assert.Equal(new[] { (ChipType.DoubleStackHunter, new Vector2Int(1, 0)) }, rig.Launched);
        // The stack left behind lost its booster and had its pp cleared; the double hunter completed the four
        // single runs and then left, and its stack (nothing under it) with it.
        Assert.True(otherStack.IsDestroyed);
        Assert.True(movedStack.IsDestroyed);
        Assert.Equal(". . .", rig.Row(1));
        Assert.Equal(". . .", rig.Row(0));
        Assert.Equal(0, rig.Model.CurrentMoves - moves);
        Assert.Equal(0, CountBoosterChips());
        rig.AssertNothingHeld();
    }

    [Fact]
    public void A_pair_without_a_rule_launches_both_the_moved_stack_s_first()
    {
        using var rig = new BoosterRig(
            "rrrrrrrrr .  bbbbbbbbb",
            "g         gg .");
        rig.PlaceBooster(0, 1, ChipType.VerticalDirectional, "y");
        rig.PlaceBooster(1, 1, ChipType.HorizontalDirectional);
        rig.Swap(0, 1, VectorDirection.Right);
        rig.Settle();
        Assert.Equal(new[] { ChipType.VerticalDirectional, ChipType.HorizontalDirectional }, rig.Launched.Select(l => l.Type));
        // The vertical, moved to (1, 1), went off first.
        Assert.Equal(new Vector2Int(1, 1), rig.Launched[0].Cell);
        Assert.Equal(0, CountBoosterChips());
        rig.AssertNothingHeld();
        Assert.True(rig.IsSettled());
    }

    [Fact]
    public void Merge_rules_match_in_either_order_and_an_unknown_pair_is_no_booster()
    {
        using var rig = new BoosterRig(Rules(), ".");
        var library = rig.Board.Library;
        Assert.Equal(ChipType.DoubleStackHunter, library.GetMergeResult(ChipType.StackHunter, ChipType.VerticalDirectional));
        Assert.Equal(ChipType.DoubleStackHunter, library.GetMergeResult(ChipType.VerticalDirectional, ChipType.StackHunter));
        Assert.Equal(ChipType.Normal, library.GetMergeResult(ChipType.StackHunter, ChipType.StackHunter));
    }

    private static int CountBoosterChips()
    {
        var count = 0;
        foreach (var chip in Chip.AllAliveChips)
        {
            if (chip.booster != null)
                count++;
        }
        return count;
    }
}

/*
 * Pins down what boosters throw and when a target is done. Most tests launch a booster on a
 * BoosterRig board, run frames until some moment in the flight, check it, then settle and read the
 * rows. Others call the choice of chip type or the flip calculation directly, without launching. A
 * run clears at ten chips, so the pictures use runs of known length to fix how many chips a target
 * needs.
 */
using Quorvel.Engine.Random;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>The shared throwing machinery: what is thrown at a target, when a target counts as served, and the finish.</summary>
public sealed class BoosterThrowTests
{
    [Fact]
    public void A_normal_throw_completes_a_run_of_seven_with_three_chips_and_the_target_clears()
    {
        using var rig = new BoosterRig(
            "rrrrrrr",
            "g");
        // The cell already holds "g", so the booster lands on top of it, directly below the red
        // run in the same column.
        var booster = rig.PlaceBooster(0, 0, ChipType.VerticalDirectional);
        var target = rig.Stack(0, 1);
        var redKilled = 0;
        void OnKilled(Chip c)
        {
            if (c.chipType == ChipType.Normal && c.color == 0)
                redKilled++;
        }
        Chip.KilledAction += OnKilled;
        try
        {
            booster.LaunchPower();
            // No frame has been stepped yet: the target is locked within the LaunchPower call
            // itself.
            Assert.True(target.IsLocked);
            // The three chips belong to the target as soon as they are thrown.
            Assert.True(rig.RunUntil(() => target.ChipsCount == 10));
            // Seven reds plus three thrown chips make ten, and all ten form one run at the top;
            // the same ten are counted as killed at the end.
            Assert.Equal(10, target.GetTopStackAmount());
            rig.Settle();
        }
        finally
        {
            Chip.KilledAction -= OnKilled;
        }
        Assert.Equal(10, redKilled);
        Assert.True(target.IsDestroyed);
        Assert.Equal(".", rig.Row(1));
        // The booster chip is gone; the green stack under it stays.
        Assert.Equal("g", rig.Row(0));
        rig.AssertNothingHeld();
        Assert.Equal(new[] { ChipType.VerticalDirectional }, rig.Finished);
    }

    [Fact]
    public void A_target_topped_by_a_booster_gets_a_kamikaze_that_dies_and_launches_that_booster()
    {
        using var rig = new BoosterRig(
            "rH rrrrrrrrr",
            ".  bbbbbbbbb");
        var vertical = rig.PlaceBooster(0, 0, ChipType.VerticalDirectional, "g");
        Assert.Equal(ChipType.Kamikaze, vertical.CalculateChipTypeToThrow(rig.Stack(0, 1)));
        var hunterStack = rig.Stack(0, 1);
        // Taken before the launch, because the kamikaze lands on this stack and TopChip would then
        // no longer be the hunter.
        var hunter = hunterStack.TopChip!.booster!;
        vertical.LaunchPower();
        // When the directional is done the hunter it set off is at work: its stack stays held for it.
        Assert.True(rig.RunUntil(() => rig.Finished.Count == 1));
        Assert.True(hunter.IsWorking);
        Assert.True(hunterStack.IsLocked);
        rig.Settle();
        // The hunter under the kamikaze went off, after the directional, from its own cell.
        Assert.Equal(new[] { (ChipType.VerticalDirectional, new Vector2Int(0, 0)), (ChipType.StackHunter, new Vector2Int(0, 1)) }, rig.Launched);
        // Only the red chip that lay under the hunter is left in the row; the nine reds beside it
        // were completed and cleared.
        Assert.Equal("r .", rig.Row(1));
        Assert.Equal("g .", rig.Row(0));
        Assert.Equal(0, CountAlive(ChipType.Kamikaze));
        // The hunter went off while the directional still held its own stack: it completed both nine-chip runs.
        rig.AssertNothingHeld();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Consecutive_targets_alternate_between_the_throw_types_from_a_random_start(int seed)
    {
        using var rig = new BoosterRig("rr bb");
        var booster = rig.PlaceBooster(0, 0, ChipType.ColorBombHunter);
        booster.Template.toThrowChipTypes = new List<ChipType> { ChipType.VerticalDirectional, ChipType.HorizontalDirectional };
        // The same seed is set twice: once to learn the starting index, and once so that the
        // booster draws that same index. This holds only while the booster's first draw is this
        // same range. With a start of 1 the five throws are horizontal, vertical, horizontal,
        // vertical, horizontal.
        SharedRandom.InitState(seed);
        var start = SharedRandom.Range(0, 2);
        SharedRandom.InitState(seed);
        var plain = rig.Stack(1, 0);
        var types = Enumerable.Range(0, 5).Select(_ => booster.CalculateChipTypeToThrow(plain)).ToList();
        for (var i = 0; i < types.Count; i++)
            Assert.Equal(booster.ToThrowChipTypes[(start + i) % 2], types[i]);
    }

    [Fact]
    public void A_blocker_target_gets_a_kamikaze_and_does_not_use_a_turn_of_the_throw_list()
    {
        using var rig = new BoosterRig("X bb .");
        var booster = rig.PlaceBooster(2, 0, ChipType.ColorBombHunter);
        booster.Template.toThrowChipTypes = new List<ChipType> { ChipType.Normal, ChipType.StackHunter };
        var first = booster.CalculateChipTypeToThrow(rig.Stack(1, 0));
        Assert.Equal(ChipType.Kamikaze, booster.CalculateChipTypeToThrow(rig.Stack(0, 0)));
        var second = booster.CalculateChipTypeToThrow(rig.Stack(1, 0));
        // The list has two entries, so had the blocker used a turn, the second plain target would
        // be two steps on and get the same type as the first.
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Two_targets_of_one_group_are_started_apart_and_counted_served_only_after_every_chip_landed()
    {
        using var rig = new BoosterRig(
            "rrrrrrrrr",
            "H",
            "bbbbb");
        var hunter = (StackHunterBooster)rig.Stack(0, 1).TopChip!.booster!;
        var near = rig.Stack(0, 2);
        var far = rig.Stack(0, 0);
        // Targets are set by hand instead of through LaunchPower, which fixes their order. The
        // near run of nine needs one chip and the far run of five needs five.
        hunter.validTargets = new List<ChipsStack> { near, far };
        hunter.allTargets.AddRange(hunter.validTargets);
        // The group is locked before anything is thrown, as the booster is driven step by step
        // here.
        hunter.LockAllTargets();
        hunter.LaunchChipsToTarget(hunter.validTargets);
        var start = rig.Host.Clock.Time;
        // Chips join the target's count when thrown, so 10 here and 6 below mark the first throw
        // at each target, not a landing.
        Assert.True(rig.RunUntil(() => near.ChipsCount == 10));
        var nearAt = rig.Host.Clock.Time - start;
        Assert.True(rig.RunUntil(() => far.ChipsCount == 6));
        var farAt = rig.Host.Clock.Time - start;
        // Opening wait first, then the second target a third of a second after the first.
        Assert.InRange(nearAt, hunter.WaitForOpenBoxDuration - 0.02, hunter.WaitForOpenBoxDuration + 0.02);
        // The tolerance of 0.02 leaves room for times that can only be read at whole frames.
        Assert.InRange(farAt - nearAt, hunter.DelayBetweenThrowingToTarget - 0.02, hunter.DelayBetweenThrowingToTarget + 0.02);
        // The near target's single chip lands long before the far target's fifth: it still waits.
        Assert.True(rig.RunUntil(() => hunter.travelingChipsCount == 4));
        Assert.Equal(0, hunter.targetsFull);
        Assert.Empty(hunter.filledStacks);
        Assert.True(rig.RunUntil(() => hunter.travelingChipsCount == 0));
        rig.Step(2);
        // Both targets are entered in the order of the target list, once no chip is travelling any
        // more.
        Assert.Equal(new[] { near, far }, hunter.filledStacks);
        rig.Settle();
        rig.AssertNothingHeld();
    }

    [Theory]
    [InlineData(false, "ggg")]
    [InlineData(true, ".")]
    public void With_kill_sub_stack_the_run_under_a_finished_booster_clears_too(bool killSubStack, string left)
    {
        using var rig = new BoosterRig("rrrrrrrrr", ".");
        var vertical = rig.PlaceBooster(0, 0, ChipType.VerticalDirectional, "ggg");
        // Set before the launch so that it is in force when the booster finishes. When true, the
        // three greens go with the booster although three chips are far short of a full run.
        vertical.Template.hasKillSubStack = killSubStack;
        vertical.LaunchPower();
        rig.Settle();
        Assert.Equal(left, rig.Row(0));
        Assert.Equal(".", rig.Row(1));
        rig.AssertNothingHeld();
    }

    [Fact]
    public void A_booster_without_targets_finishes_at_once_and_says_so()
    {
        using var rig = new BoosterRig(". X");
        var vertical = rig.PlaceBooster(0, 0, ChipType.HorizontalDirectional, "g");
        vertical.LaunchPower();
        // The message is checked without stepping a frame, so the search for targets must end
        // within the LaunchPower call. The X beside the booster is not hit and stays on the board.
        Assert.Contains(rig.Logged, m => m.StartsWith("[Booster] Booster ") && m.EndsWith(" couldn't find any targets!"));
        rig.Settle();
        Assert.Equal("g X", rig.Row(0));
        // Finding nothing still raises the finished event, so listeners waiting for it are not
        // left hanging.
        Assert.Equal(new[] { ChipType.HorizontalDirectional }, rig.Finished);
        rig.AssertNothingHeld();
    }

    /// <summary>
    /// The sign follows the offset from the centre (1, 1): one cell up gives +360 about x, and one
    /// cell right gives -360 about z. The diagonal (2, 2) combines both, and the centre itself
    /// gives no turn.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 360f, -360f)]
    [InlineData(1, 2, 360f, 0f)]
    [InlineData(1, 0, -360f, 0f)]
    [InlineData(0, 1, 0f, 360f)]
    [InlineData(2, 1, 0f, -360f)]
    [InlineData(1, 1, 0f, 0f)]
    public void A_thrown_chip_flips_once_towards_its_target(int x, int y, float aboutX, float aboutZ)
    {
        using var rig = new BoosterRig(
            "r r r",
            "r r r",
            "r r r");
        var rotation = Booster.CalculateBoosterThrowChipRotation(rig.Stack(1, 1), rig.Stack(x, y));
        Assert.Equal(new System.Numerics.Vector3(aboutX, 0f, aboutZ), rotation);
    }

    /// <summary>
    /// Goes through the live chips rather than the board's cells, so a chip that left its stack
    /// without dying would still be counted.
    /// </summary>
    private static int CountAlive(ChipType type)
    {
        var count = 0;
        foreach (var chip in Chip.AllAliveChips)
        {
            if (chip.chipType == type)
                count++;
        }
        return count;
    }
}

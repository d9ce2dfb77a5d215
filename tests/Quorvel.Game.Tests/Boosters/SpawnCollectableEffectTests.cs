/*
 * Hits a printer chip, once through a neighbouring clear and then directly, and counts the
 * collectables it prints. Both tests listen to static events, so each handler is removed in a
 * finally block; left attached, it would go on counting in later tests. Frames are stepped by
 * hand, because the printer's limit of one chip applies per frame.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Goals;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>The board chip that prints goal chips when it is hit.</summary>
public sealed class SpawnCollectableEffectTests
{
    [Fact]
    public void Each_neighbouring_clear_prints_one_collectable_that_counts_at_once_and_leaves_the_board()
    {
        using var rig = new BoosterRig("S rrrrrrrrrr");
        var collected = 0;
        void OnKilled(Chip c)
        {
            if (c.chipType == ChipType.Collectable)
                collected++;
        }
        Chip.KilledAction += OnKilled;
        try
        {
            rig.Step(2);
            // Solving the ten reds by hand clears them beside the printer, which takes the hit as
            // their neighbour.
            rig.Stack(1, 0).TrySolveTopSubStack(false);
            rig.Settle();
            Assert.Equal(1, collected);
            // The printed chip rises, then (with no goal counter to fly to) goes back to the catalogue.
            Assert.True(rig.RunUntil(() => CountAlive(ChipType.Collectable) == 0, 120));
        }
        finally
        {
            Chip.KilledAction -= OnKilled;
        }
        Assert.Equal("S .", rig.Row(0));
    }

    [Fact]
    public void Several_hits_in_one_frame_print_one_chip_and_a_met_goal_closes_the_printer()
    {
        using var rig = new BoosterRig("S");
        rig.Step(2);
        var chip = rig.Stack(0, 0).TopChip!;
        var effect = chip.SceneObject.GetComponent<SpawnCollectableEffect>()!;
        var printed = 0;
        void OnPrinted(Chip c) => printed++;
        SpawnCollectableEffect.CollectablePrintedAction += OnPrinted;
        try
        {
            // No frame passes between these two calls, so they print one chip together; the later
            // Step(2) lets the next call print again.
            chip.LaunchEffect();
            chip.LaunchEffect();
            Assert.Equal(1, printed);
            rig.Step(2);
            chip.LaunchEffect();
            Assert.Equal(2, printed);
            // The level has no goal counter for its chip: the first goal met closes the printer.
            effect.OnGoalCompleted(new Goal(new GoalData { chipType = ChipType.Normal, color = 1, amount = 1 }));
            Assert.True(effect.isDisabled);
            rig.Step(2);
            chip.LaunchEffect();
            Assert.Equal(2, printed);
        }
        finally
        {
            SpawnCollectableEffect.CollectablePrintedAction -= OnPrinted;
        }
    }

    /// <summary>
    /// Looks through all living chips and not the board's stacks, so a printed chip that has left
    /// its stack is counted too.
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

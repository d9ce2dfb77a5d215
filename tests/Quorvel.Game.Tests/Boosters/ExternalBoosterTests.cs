/*
 * Covers what the player's boosters share: the static hit on a stack's top and the search for
 * stacks worth hitting. The hit tests act on a picture board and read the row after settling. The
 * search tests use a minimal probe bound to the rig's model, which returns stacks in groups of
 * falling usefulness, and open goals change which group comes first.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Goals;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>The player boosters' common hit on a stack and their choice of useful stacks.</summary>
public sealed class ExternalBoosterTests
{
    /// <summary>
    /// The smallest usable subclass: it ends at once inside LaunchBooster, so no frames are needed.
    /// </summary>
    private sealed class ProbeBooster : ExternalBooster
    {
        public override void LaunchBooster(Action end)
        {
            CompletedAction = end;
            end();
        }
    }

    private static ProbeBooster Probe(BoosterRig rig)
    {
        var probe = rig.Host.Scene.Create("Probe").AddComponent<ProbeBooster>();
        probe.Init(rig.Model);
        return probe;
    }

    [Fact]
    public void A_hit_on_a_fogged_stack_only_lifts_the_fog()
    {
        using var rig = new BoosterRig("~rrr X");
        ExternalBooster.HitSelectedTopStack(rig.Stack(0, 0));
        Assert.True(rig.Board.CellAt(0, 0).isVisible);
        rig.Settle();
        Assert.Equal("rrr X", rig.Row(0));
    }

    [Fact]
    public void A_hit_breaks_a_blocker_layer_and_clears_a_plain_top_run_whatever_its_size()
    {
        using var rig = new BoosterRig("XX bbrr");
        ExternalBooster.HitSelectedTopStack(rig.Stack(0, 0));
        ExternalBooster.HitSelectedTopStack(rig.Stack(1, 0));
        rig.Settle();
        // The blocker loses one of its two layers. From "bbrr" only the top run of two goes,
        // without having to reach ten.
        Assert.Equal("X bb", rig.Row(0));
    }

    [Fact]
    public void Smart_targets_put_the_blockers_first_and_stop_growing_once_enough_were_found()
    {
        using var rig = new BoosterRig(
            "X  rrb g",
            "bb X   rr");
        var probe = Probe(rig);
        Assert.Equal(new[] { rig.Stack(0, 1), rig.Stack(1, 0) }, probe.CalculateSmartTargetsToHit(2));
        // Asking for more brings in the single plain runs, then any plain stack.
        var three = probe.CalculateSmartTargetsToHit(3);
        Assert.Equal(new[] { rig.Stack(0, 1), rig.Stack(1, 0) }, three.Take(2));
        // The number asked for is a threshold, not a limit: two blockers are too few for three, so
        // all three single runs join and five stacks come back. They are compared as a set,
        // leaving their order open.
        Assert.Equal(new[] { rig.Stack(0, 0), rig.Stack(2, 1), rig.Stack(2, 0) }.ToHashSet(), three.Skip(2).ToHashSet());
        var all = probe.CalculateSmartTargetsToHit(10);
        // Asking for ten gives just the six stacks on the board; the one with two runs, "rrb",
        // comes last.
        Assert.Equal(6, all.Count);
        Assert.Equal(rig.Stack(1, 1), all[^1]);
    }

    [Fact]
    public void Smart_targets_start_under_droppers_while_a_dropper_goal_is_open()
    {
        using var rig = new BoosterRig(
            "D  .",
            "gg rrr",
            "bb X");
        rig.Model.goals.Add(new Goal(new GoalData { chipType = ChipType.Dropper, color = -1, amount = 1 }));
        var probe = Probe(rig);
        // Both stacks stand in the dropper's column, the nearer one first, ahead of the blocker at
        // (1, 0).
        Assert.Equal(new[] { rig.Stack(0, 1), rig.Stack(0, 0) }, probe.CalculateSmartTargetsToHit(2));
        rig.Model.goals.Clear();
        Assert.Equal(rig.Stack(1, 0), probe.CalculateSmartTargetsToHit(2)[0]);
    }

    [Fact]
    public void Smart_targets_see_no_goal_stacks_for_a_fog_goal()
    {
        using var rig = new BoosterRig(
            "br yy",
            "gr pp");
        rig.Model.goals.Add(new Goal(new GoalData { isFogGoal = true, amount = 3 }));
        var probe = Probe(rig);
        // With no goal stacks to prefer, the two single-run stacks are chosen over the mixed ones
        // in column 0.
        Assert.Equal(new[] { rig.Stack(1, 1), rig.Stack(1, 0) }.ToHashSet(), probe.CalculateSmartTargetsToHit(2).ToHashSet());
    }

    [Fact]
    public void An_external_booster_calls_its_end_once_and_starts_hidden()
    {
        using var rig = new BoosterRig(".");
        var visual = rig.Host.Scene.Create("Visual");
        // The visual is set before the component is added, since adding it is what hides the
        // visual.
        var probe = rig.Host.Scene.Create("Probe2").AddComponent(new ProbeBooster { visual = visual });
        Assert.False(visual.ActiveSelf);
        var ended = 0;
        probe.LaunchBooster(() => ended++);
        Assert.Equal(1, ended);
    }
}

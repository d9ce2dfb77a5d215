/*
 * Builds small boards from text, puts a booster on them and checks which stacks it picks, what it
 * launches and what remains once the board settles. The strings run from the top row down, so the
 * last one is y = 0, and a stack's chips are written bottom to top. Tests of the choice alone call
 * CalculateTargets, while the others swap, tap or call LaunchPower and let the rig settle.
 * AssertNothingHeld then confirms that no stack is left held by a booster that has finished.
 */
using Quorvel.Engine.Random;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Goals;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>Which stacks each kind of board booster picks, and what it does without any.</summary>
public sealed class BoardBoosterKindTests
{
    [Fact]
    public void A_colour_bomb_swapped_with_a_colour_three_stack_targets_every_stable_plain_colour_three_top()
    {
        // 33p has colour 3 only beneath its p top, so it is no target and survives as yyp, Row
        // printing colour 3 as y.
        using var rig = new BoosterRig(
            "3 33 p 33p",
            "3 .  r X");
        var bomb = (ColorBombBooster)rig.PlaceBooster(1, 0, ChipType.ColorBomb);
        // Taken before the swap, because afterwards this stack lies at (1, 0) and the bomb at (0,
        // 0).
        var swappedWith = rig.Stack(0, 0);
        rig.Swap(1, 0, VectorDirection.Left);
        Assert.True(rig.RunUntil(() => bomb.IsWorking, 120));
        Assert.Equal(3, bomb.color);
        Assert.Equal(new Vector2Int(0, 0), bomb.BoosterCell!.Coords);
        var expected = new[] { rig.Stack(0, 1), rig.Stack(1, 1), swappedWith };
        Assert.Equal(expected.ToHashSet(), bomb.validTargets.ToHashSet());
        Assert.All(bomb.validTargets, s => Assert.True(s.IsLocked));
        rig.Settle();
        rig.AssertNothingHeld();
        Assert.Equal(". . p yyp", rig.Row(1));
        Assert.Equal(". . r X", rig.Row(0));
    }

    [Fact]
    public void A_tapped_colour_bomb_targets_the_most_common_top_colour_and_costs_a_move()
    {
        using var rig = new BoosterRig(
            "g r r",
            "b b r");
        var bomb = (ColorBombBooster)rig.PlaceBooster(0, 0, ChipType.ColorBomb);
        var moves = 0;
        rig.Swapper.TriggeredBoosterWithTapAction += _ => moves++;
        rig.Tap(0, 0);
        Assert.True(bomb.IsWorking);
        // With the bomb on (0, 0), the tops left are three r, one g and one b, so colour 0 wins
        // without a tie draw.
        Assert.Equal(0, bomb.color);
        Assert.Equal(3, bomb.validTargets.Count);
        Assert.Equal(1, moves);
        rig.Settle();
        rig.AssertNothingHeld();
    }

    [Fact]
    public void Two_colour_bombs_swapped_without_a_merge_rule_target_every_colour_the_moved_one_first()
    {
        using var rig = new BoosterRig(
            "r g b y",
            ". . r g");
        var moved = (ColorBombBooster)rig.PlaceBooster(0, 0, ChipType.ColorBomb);
        var other = (ColorBombBooster)rig.PlaceBooster(1, 0, ChipType.ColorBomb);
        rig.Swap(0, 0, VectorDirection.Right);
        Assert.True(rig.RunUntil(() => moved.IsWorking, 120));
        Assert.True(moved.isTargetAllColors);
        Assert.True(other.isTargetAllColors);
        // The six plain stacks are the four of the upper row and the two at the right of the lower
        // one; neither bomb counts as a target.
        Assert.Equal(6, moved.validTargets.Count);
        // The moved bomb launches from the cell it was swapped into, not from (0, 0) where it was
        // placed.
        Assert.Equal((ChipType.ColorBomb, new Vector2Int(1, 0)), rig.Launched[0]);
        rig.Settle();
        rig.AssertNothingHeld();
        // The second bomb found every stack held by the first and gave up after its attempts.
        Assert.Contains("[Boosters] ColorBomb couldn't find any valid targets", rig.Logged);
        Assert.Null(rig.StackAt(0, 0));
        Assert.Null(rig.StackAt(1, 0));
    }

    public static TheoryData<int> Seeds() => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Equal_largest_counts_of_colours_two_and_four_go_to_four_on_an_even_draw_else_two(int seed)
    {
        // Colours 0 and 1 rise one by one, so the only tie met on the way is colour 4 against colour 2.
        var counts = new List<int> { 1, 2, 3, 0, 3, 0, 0, 0, 0, 0 };
        // The first draw of the seed is looked at here, then the seed is set again so that
        // MostCommonColor gets that same draw. An extra draw before the tie would break the
        // prediction.
        SharedRandom.InitState(seed);
        var even = SharedRandom.Range(0, 100) % 2 == 0;
        SharedRandom.InitState(seed);
        Assert.Equal(even ? 4 : 2, ColorBombBooster.MostCommonColor(counts));
    }

    [Fact]
    public void The_tie_draw_goes_both_ways_over_the_seeds()
    {
        // The theory above would also pass if its seeds all drew the same parity; this test makes
        // sure that both outcomes occur.
        var counts = new List<int> { 1, 2, 3, 0, 3, 0, 0, 0, 0, 0 };
        var results = new HashSet<int>();
        for (var seed = 1; seed <= 20; seed++)
        {
            SharedRandom.InitState(seed);
            results.Add(ColorBombBooster.MostCommonColor(counts));
        }
        Assert.Equal(new HashSet<int> { 2, 4 }, results);
    }

    [Fact]
    public void A_colour_bomb_with_nothing_to_hit_gives_up_after_five_attempts_and_is_destroyed()
    {
        using var rig = new BoosterRig("X g");
        var bomb = (ColorBombBooster)rig.PlaceBooster(1, 0, ChipType.ColorBomb);
        bomb.LaunchPower();
        // The attempts are all used up inside LaunchPower, so the count can be read before any
        // frame runs.
        Assert.Equal(ColorBombBooster.MAX_ATTEMPTS, bomb.recursiveCount);
        Assert.Contains("[Boosters] ColorBomb couldn't find any valid targets", rig.Logged);
        rig.Settle();
        // Only the bomb's chip goes; the g chip beneath it stays on the board.
        Assert.Equal("X g", rig.Row(0));
        rig.AssertNothingHeld();
    }

    [Fact]
    public void A_vertical_booster_passes_a_hole_and_cells_it_may_not_hit_and_serves_the_stacks_beyond()
    {
        using var rig = new BoosterRig(
            "rrrrrrrr .",
            "X        .",
            "#        .",
            ".        .",
            "b        rrrrr");
        var vertical = (DirectionalBooster)rig.PlaceBooster(0, 1, ChipType.VerticalDirectional, "g");
        // The booster reads this setting from its template when it calculates, so it has to change
        // before CalculateTargets for the X to be passed over.
        vertical.Template.canHitBlockers = false;
        vertical.CalculateTargets();
        // One list per direction: index 0 looks up and finds the stack at y = 4 beyond the X and
        // the hole, index 1 looks down and finds y = 0.
        Assert.Equal(2, vertical.validTargets.Count);
        Assert.Equal(new[] { rig.Stack(0, 4) }, vertical.validTargets[0]);
        Assert.Equal(new[] { rig.Stack(0, 0) }, vertical.validTargets[1]);
        // The calculation above was only for inspection. Its targets and the launched flag are
        // cleared so that LaunchPower runs as a first launch.
        vertical.allTargets.Clear();
        vertical.hasLaunched = false;
        vertical.LaunchPower();
        rig.Settle();
        Assert.Null(rig.StackAt(0, 4));
        Assert.Null(rig.StackAt(0, 0));
        rig.AssertNothingHeld();
    }

    [Fact]
    public void A_directional_booster_launched_a_second_time_does_nothing()
    {
        using var rig = new BoosterRig("r . rr");
        var horizontal = (DirectionalBooster)rig.PlaceBooster(1, 0, ChipType.HorizontalDirectional);
        horizontal.LaunchPower();
        // Counted after the first launch, so targets gathered again by the second call would show
        // as a larger number.
        var targets = horizontal.allTargets.Count;
        horizontal.LaunchPower();
        Assert.Equal(targets, horizontal.allTargets.Count);
        Assert.Single(rig.Launched);
        rig.Settle();
        Assert.Equal(". . .", rig.Row(0));
    }

    [Fact]
    public void A_cross_booster_serves_its_four_directions_at_once()
    {
        // Each arm holds nine chips, so one thrown chip shows as a count of 10.
        using var rig = new BoosterRig(
            ".         rrrrrrrrr .",
            "rrrrrrrrr .         rrrrrrrrr",
            ".         rrrrrrrrr .");
        var cross = (DirectionalBooster)rig.PlaceBooster(1, 1, ChipType.CrossDirectional);
        cross.LaunchPower();
        Assert.Equal(4, cross.validTargets.Count);
        // One frame after the opening wait every direction has its chip.
        Assert.True(rig.RunUntil(() => rig.Stack(1, 2).ChipsCount == 10, 60));
        // The wait above watched the upper arm alone. The other three are read in the same frame,
        // so serving the directions one after another would fail here.
        Assert.Equal(10, rig.Stack(1, 0).ChipsCount);
        Assert.Equal(10, rig.Stack(0, 1).ChipsCount);
        Assert.Equal(10, rig.Stack(2, 1).ChipsCount);
        rig.Settle();
        rig.AssertNothingHeld();
    }

    [Fact]
    public void A_hunter_with_two_targets_chooses_both_goal_stacks()
    {
        using var rig = new BoosterRig(
            "rrb H  gg",
            "bbr yy rrrr",
            "w   p  bbbbbr");
        rig.Model.goals.Add(new Goal(new GoalData { chipType = ChipType.Normal, color = 0, amount = 30 }));
        var hunter = (StackHunterBooster)rig.Stack(1, 2).TopChip!.booster!;
        hunter.CalculateTargets();
        // Sorted by x because this test is about which stacks are chosen, not in what order.
        var chosen = hunter.validTargets.Select(s => s.Cell!.Coords).OrderBy(c => c.x).ToList();
        // Both chosen stacks have a red top over blue chips. The all-red rrrr at (2, 1) also has a
        // red top but is left out.
        Assert.Equal(new[] { new Vector2Int(0, 1), new Vector2Int(2, 0) }, chosen);
    }

    [Fact]
    public void A_hunter_on_a_level_whose_only_goal_is_fog_passes_on_to_the_single_runs()
    {
        // The fog goal's record carries colour 0 (red) by default; red tops are no goal of it.
        using var rig = new BoosterRig(
            "br H  yy",
            "gr .  pp");
        rig.Model.goals.Add(new Goal(new GoalData { isFogGoal = true, amount = 3 }));
        var hunter = (StackHunterBooster)rig.Stack(1, 1).TopChip!.booster!;
        hunter.CalculateTargets();
        // Taking the fog goal for a red one would favour br and gr. The hunter picks yy and pp
        // instead, the stacks that are one colour throughout.
        Assert.Equal(new[] { rig.Stack(2, 1), rig.Stack(2, 0) }.ToHashSet(), hunter.validTargets.ToHashSet());
    }

    [Fact]
    public void A_hunter_takes_the_stack_next_to_the_most_blockers_first()
    {
        using var rig = new BoosterRig(
            "X rr X",
            "b gg X",
            "H .  y");
        var hunter = (StackHunterBooster)rig.Stack(0, 0).TopChip!.booster!;
        // With a single target allowed, the result shows the hunter's first preference: rr has a
        // blocker on either side, while b, gg and y touch one each.
        hunter.Template.amountOfTargets = 1;
        hunter.CalculateTargets();
        // (1, 2) and (2, 1) each touch two blockers; (1, 2) comes first among the candidates.
        Assert.Equal(new[] { rig.Stack(1, 2) }, hunter.validTargets);
    }

    [Fact]
    public void A_hunter_without_targets_stays_on_the_board_and_can_go_again()
    {
        using var rig = new BoosterRig(
            "X .",
            "H X");
        var hunter = (StackHunterBooster)rig.Stack(0, 0).TopChip!.booster!;
        rig.Tap(0, 0);
        Assert.Contains("[Boosters] StackHunter couldn't find any valid targets", rig.Logged);
        rig.Settle();
        Assert.Equal("H X", rig.Row(0));
        Assert.True(hunter.boosterChip.IsAlive);
        rig.AssertNothingHeld();
        // Gives the same hunter something to hit: one more chip completes the nine-chip run. The
        // failed tap must not have marked the hunter as launched, or the next call would do
        // nothing.
        rig.Board.PlaceStack(1, 1, "rrrrrrrrr");
        hunter.LaunchPower();
        Assert.True(hunter.IsWorking);
        rig.Settle();
        Assert.Null(rig.StackAt(0, 0));
        Assert.Null(rig.StackAt(1, 1));
    }

    [Fact]
    public void A_colour_bomb_that_throws_hunters_sets_each_one_off_when_it_finishes()
    {
        using var rig = new BoosterRig(
            "rrrrrrrrr g         .",
            "b         bbbbbbbbb b");
        var bomb = (ColorBombBooster)rig.PlaceBooster(2, 1, ChipType.ColorBombHunter);
        // Set by hand so that the bomb goes for the single green stack, although blue tops are
        // more common here, three against one.
        bomb.color = 1;
        bomb.LaunchPower();
        Assert.Equal(new[] { rig.Stack(1, 1) }, bomb.validTargets);
        rig.Settle();
        Assert.Equal(new[] { ChipType.ColorBombHunter, ChipType.StackHunter }, rig.Launched.Select(l => l.Type));
        // Finishing follows the launch order too: the bomb reports first, then the hunter it
        // threw.
        Assert.Equal(new[] { ChipType.ColorBombHunter, ChipType.StackHunter }, rig.Finished);
        // The thrown hunter went off from the green stack and completed the nine-chip runs.
        Assert.Equal((ChipType.StackHunter, new Vector2Int(1, 1)), rig.Launched[1]);
        Assert.Null(rig.StackAt(0, 1));
        Assert.Null(rig.StackAt(1, 0));
        rig.AssertNothingHeld();
    }
}

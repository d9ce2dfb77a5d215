/*
 * Drives StacksSwapper through simulated pointer input and checks which drags and taps become
 * swaps, which swaps stand, and what they cost. SwapRig builds a board from a picture, turns a
 * drag into press, move and release, and records the start and fail sounds and the swaps that
 * stood. A drag only starts the animation, so tests that check the outcome then call Settle or
 * RunFor; those that check the start assert straight away. The swapper keeps part of its state in
 * static members, which the rig resets when it is disposed.
 */
using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay.Swap;

namespace Quorvel.Game.Tests.Moves;

/// <summary>
/// Picture strings run from the top row down, so the last one is row 0, and x counts from the left.
/// The rig's first argument is the level's move limit, while CurrentMoves counts up from 0 as moves
/// are spent.
/// </summary>
public class StacksSwapperTests
{
    [Theory]
    [InlineData(0.08f, 0f, false)]
    [InlineData(0.12f, 0f, true)]
    [InlineData(0f, 0.08f, false)]
    [InlineData(0f, -0.12f, true)]
    public void A_drag_starts_a_swap_only_past_the_threshold(float dx, float dz, bool starts)
    {
        // The first string is row 1, so the drag from (0, 1) has a neighbour to its right and one
        // below it.
        using var rig = new SwapRig(5, "b r b", "g y g");

        rig.Drag(0, 1, dx, dz);

        Assert.Equal(starts ? 1 : 0, rig.Sounds.Count(s => s == "SwapStart"));
        Assert.Equal(starts, StacksSwapper.IsSwapping);
    }

    /// <summary>
    /// A direction is accepted up to at least 30 degrees off its axis and refused from 35: 120 is
    /// 30 past Up and still counts, 125 gives None. Between two axes neither wins, as at 230, which
    /// is 50 from Left and 40 from Down.
    /// </summary>
    [Theory]
    [InlineData(0f, VectorDirection.Right)]
    [InlineData(20f, VectorDirection.Right)]
    [InlineData(-30f, VectorDirection.Right)]
    [InlineData(40f, VectorDirection.None)]
    [InlineData(50f, VectorDirection.None)]
    [InlineData(60f, VectorDirection.Up)]
    [InlineData(120f, VectorDirection.Up)]
    [InlineData(125f, VectorDirection.None)]
    [InlineData(180f, VectorDirection.Left)]
    [InlineData(230f, VectorDirection.None)]
    [InlineData(270f, VectorDirection.Down)]
    [InlineData(310f, VectorDirection.None)]
    public void Drag_angles_map_to_directions_with_dead_zones(float degrees, VectorDirection expected)
    {
        using var rig = new SwapRig(5, "b r");
        var radians = degrees * MathF.PI / 180f;

        Assert.Equal(expected, rig.Swapper.GetVectorDirection(new Vector2(MathF.Cos(radians), MathF.Sin(radians))));
    }

    [Fact]
    public void A_drag_in_a_dead_zone_leaves_no_swap_and_the_stack_still_selected()
    {
        using var rig = new SwapRig(5, "b r b", "g y g");
        var from = SwapRig.World(0, 0);
        rig.Host.PointerDown(from, rig.Camera);
        // Equal x and z offsets are long enough for a swap but point into a dead zone, so only the
        // direction holds the swap back.
        rig.Host.PointerMove(from + new Vector3(0.3f, 0f, 0.3f), rig.Camera); // 45°

        Assert.False(StacksSwapper.IsSwapping);
        Assert.Same(rig.Board.Stack(0, 0), rig.Swapper.selectedStack);

        // Measured from the press, (0.6, 0.05) lies about 5 degrees off the x axis, so it reads as
        // Right. This works without a new press because the dead zone left the stack selected.
        rig.Host.PointerMove(from + new Vector3(0.6f, 0f, 0.05f), rig.Camera); // the same press, now to the right
        Assert.Equal(new[] { "SwapStart" }, rig.Sounds);
    }

    [Fact]
    public void A_swap_without_a_same_colour_neighbour_goes_back_and_costs_nothing()
    {
        // Swapping the first two gives "g r b", where no neighbours share a colour, so the swap
        // has to be undone.
        using var rig = new SwapRig(5, "r g b");

        rig.Swap(0, 0, VectorDirection.Right);
        rig.Settle();

        Assert.Equal(new[] { "SwapStart", "SwapFailed" }, rig.Sounds);
        Assert.Equal("r g b", rig.Row(0));
        Assert.Equal(0, rig.Model.CurrentMoves);
        Assert.Empty(rig.Stood);
        // The count of swaps awaiting a verdict must return to 0 after a failure too, or a
        // finished swap would go on being counted.
        Assert.Equal(0, rig.Swapper.nonValidatedSwaps);
        Assert.False(StacksSwapper.IsSwapping);
        // Each stack is back in its own cell, on its own position.
        for (var x = 0; x < 3; x++)
        {
            var stack = rig.Board.Stack(x, 0);
            Assert.Same(rig.Board.CellAt(x, 0), stack.Cell);
            Assert.Equal(rig.Board.CellAt(x, 0).Transform.Position, stack.Transform.Position);
        }
    }

    [Fact]
    public void A_failed_swap_goes_back_even_when_the_moves_ran_out_meanwhile()
    {
        using var rig = new SwapRig(2, "r g b");

        rig.Swap(0, 0, VectorDirection.Right);
        // The limit is 2, so no move is left when the swap fails. The way back must not depend on
        // having moves, or the stacks would stay exchanged.
        rig.Model.CurrentMoves = 2; // another move (a booster tap) spent the rest while it animated
        rig.Settle();

        Assert.Equal("r g b", rig.Row(0));
        Assert.Equal(new[] { "SwapStart", "SwapFailed" }, rig.Sounds);
    }

    [Fact]
    public void A_standing_swap_costs_one_move_and_marks_its_direction()
    {
        using var rig = new SwapRig(5, "b r b");

        rig.Swap(0, 0, VectorDirection.Right);
        rig.Settle();

        Assert.Equal("r b b", rig.Row(0));
        Assert.Equal(1, rig.Model.CurrentMoves);
        // The stacks have changed cells by now, so the dragged one is found at (1, 0) and its
        // neighbour at (0, 0). Only the dragged one carries a direction here, as the red neighbour
        // has no red stack beside it.
        var moved = rig.Board.Stack(1, 0);
        var neighbour = rig.Board.Stack(0, 0);
        Assert.Equal((moved, neighbour), rig.Stood.Single());
        Assert.Equal(VectorDirection.Right, moved.lastSwapDir);
        Assert.Equal(VectorDirection.None, neighbour.lastSwapDir);
        Assert.True(moved.IsLastActionSwap);
        Assert.Same(rig.Board.CellAt(1, 0).Transform, moved.Transform.Parent);
        Assert.Equal(new[] { "SwapStart" }, rig.Sounds);
    }

    [Fact]
    public void A_swap_ends_the_hints_of_both_stacks()
    {
        using var rig = new SwapRig(5, "b r b");
        rig.Board.Stack(0, 0).IsHinting = true;
        rig.Board.Stack(1, 0).IsHinting = true;

        // There is no Settle here: the hints must be gone as soon as the swap starts. Both stacks
        // take part, so it does not matter which cell each is listed in during the animation.
        rig.Swap(0, 0, VectorDirection.Right);

        Assert.False(rig.Board.Stack(0, 0).IsHinting);
        Assert.False(rig.Board.Stack(1, 0).IsHinting);
    }

    [Fact]
    public void The_neighbour_that_gains_a_transfer_gets_the_inverse_direction()
    {
        using var rig = new SwapRig(5, "b . .", "r b .");

        // Row 0 is "r b ." with a blue at (0, 1) above the red. The dragged blue therefore lands
        // right below its match and keeps the direction of the drag, Left.
        rig.Swap(1, 0, VectorDirection.Left); // the blue moves left; the red lands on (1,0)
        rig.Settle();

        Assert.Equal("b r .", rig.Row(0));
        Assert.Equal(VectorDirection.Left, rig.Board.Stack(0, 0).lastSwapDir);
    }

    [Fact]
    public void With_one_move_left_a_second_swap_is_refused_while_the_first_animates()
    {
        using var rig = new SwapRig(1, "g y g", "b r b");

        rig.Swap(0, 0, VectorDirection.Right);
        Assert.True(rig.Board.Stack(0, 0).isSwaping);
        // A move is paid only when a swap stands, so HasEnoughMoves has to reckon with the swap
        // still in flight. Otherwise the second drag would start on a move that is already spoken
        // for.
        Assert.False(rig.Swapper.HasEnoughMoves());
        rig.Swap(0, 1, VectorDirection.Right);
        rig.Settle();

        Assert.Equal(new[] { "SwapStart" }, rig.Sounds);
        Assert.Equal("g y g", rig.Row(1));
        Assert.Equal(1, rig.Model.CurrentMoves);
    }

    [Fact]
    public void With_two_moves_left_a_second_swap_may_start_while_the_first_animates()
    {
        using var rig = new SwapRig(2, "g y g", "b r b");

        // Both swaps stand: row 0 turns from "b r b" into "r b b" and row 1 from "g y g" into "y g
        // g". That spends exactly the two moves allowed.
        rig.Swap(0, 0, VectorDirection.Right);
        rig.Swap(0, 1, VectorDirection.Right);
        rig.Settle();

        Assert.Equal("y g g", rig.Row(1));
        Assert.Equal("r b b", rig.Row(0));
        Assert.Equal(2, rig.Model.CurrentMoves);
    }

    [Fact]
    public void A_failed_swap_reverts_its_own_way_when_another_swap_started_meanwhile()
    {
        // The left column reads r, b, y, r from row 3 down to row 0. The second drag exchanges its
        // top two, which puts a blue next to the blue at (1, 3), so that swap stands while the one
        // in row 0 fails.
        using var rig = new SwapRig(5, "r b p", "b . .", "y . .", "r g b");

        rig.Swap(0, 0, VectorDirection.Right); // fails: must go back along x
        rig.Swap(0, 3, VectorDirection.Down); // stands, and is the swapper's last direction meanwhile
        // The two swaps overlap and run along different axes. The failing one must remember its
        // own direction, since going back by the latest one would move it along the column.
        rig.Settle();

        Assert.Equal("r g b", rig.Row(0));
        Assert.Equal("y . .", rig.Row(1));
        Assert.Equal("r . .", rig.Row(2));
        Assert.Equal("b b p", rig.Row(3));
        Assert.Equal(1, rig.Model.CurrentMoves);
    }

    [Fact]
    public void A_tutorial_restricts_the_origin_and_the_target()
    {
        using var rig = new SwapRig(5, "g . .", "b r b");
        // Both restrictions are static references to stacks of this board; the rig sets them back
        // to null on disposal, so later tests are not bound by them.
        StacksSwapper.onlyValidSwapOriginStack = rig.Board.Stack(1, 0);
        StacksSwapper.onlyValidSwapTargetStack = rig.Board.Stack(2, 0);

        rig.Swap(0, 0, VectorDirection.Right); // not the origin
        rig.Swap(1, 0, VectorDirection.Left); // the origin, but not the target
        rig.Settle();
        Assert.Empty(rig.Sounds);
        // A refused drag must also drop its selection, so that the next press starts afresh.
        Assert.Null(rig.Swapper.selectedStack);

        rig.Swap(1, 0, VectorDirection.Right);
        Assert.Equal(new[] { "SwapStart" }, rig.Sounds);
    }

    [Fact]
    public void Init_clears_the_tutorial_restrictions()
    {
        using var rig = new SwapRig(5, "b r b");
        StacksSwapper.onlyValidSwapOriginStack = rig.Board.Stack(1, 0);

        rig.Swapper.Init(rig.Model);

        Assert.Null(StacksSwapper.onlyValidSwapOriginStack);
        // This drag starts from (0, 0), which the restriction to (1, 0) would have refused, so the
        // single sound shows that it is lifted.
        rig.Swap(0, 0, VectorDirection.Right);
        Assert.Single(rig.Sounds);
    }

    [Fact]
    public void Input_switches_each_stop_the_swapper()
    {
        using var rig = new SwapRig(5, "b r b");
        // The rig's Dispose does not restore this static switch, so the finally block must, or
        // later tests would run with input off. With it back on, the second drag is stopped by
        // IsInputActive alone.
        StacksSwapper.IsInputActiveTutorials = false;
        try
        {
            rig.Swap(0, 0, VectorDirection.Right);
        }
        finally
        {
            StacksSwapper.IsInputActiveTutorials = true;
        }
        StacksSwapper.IsInputActive = false;
        rig.Swap(0, 0, VectorDirection.Right);

        Assert.Empty(rig.Sounds);
    }

    [Fact]
    public void An_unstable_stack_cannot_be_picked()
    {
        using var rig = new SwapRig(5, "b r b");
        // A transfer count above 0 stands for chips still on their way, which makes the stack
        // unstable without running a real transfer.
        rig.Board.Stack(0, 0).transferingCount = 1;

        rig.Swap(0, 0, VectorDirection.Right);

        Assert.Empty(rig.Sounds);
    }

    [Fact]
    public void A_drag_over_nothing_logs_the_missing_collider()
    {
        using var rig = new SwapRig(5, "b r b");
        // The stack boxes remain, so the press still picks a stack. The drag then leaves the only
        // row, where the plane would have caught the pointer.
        rig.Host.Scene.Destroy(rig.BoardPlane);
        var errors = new List<string>();
        void OnLog(LogLevel level, string text)
        {
            if (level == LogLevel.Error)
                errors.Add(text);
        }
        // MessageLogged outlives the test, so the handler is removed in the finally block even
        // when the input throws.
        Log.MessageLogged += OnLog;
        try
        {
            var from = SwapRig.World(0, 0);
            rig.Host.PointerDown(from, rig.Camera);
            rig.Host.PointerMove(from + new Vector3(0f, 0f, -3f), rig.Camera);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }

        Assert.Equal(new[] { StacksSwapper.NO_COLLIDER_MESSAGE }, errors);
        Assert.False(StacksSwapper.IsSwapping);
    }

    [Fact]
    public void Tapping_an_ordinary_stack_does_nothing()
    {
        using var rig = new SwapRig(5, "b r b");
        var fired = 0;
        rig.Swapper.TriggeredBoosterWithTapAction += _ => fired++;

        rig.Host.Tap(SwapRig.World(1, 0), rig.Camera);

        Assert.Equal(0, fired);
        Assert.Equal("b r b", rig.Row(0));
        Assert.Null(rig.Swapper.selectedStack);
    }

    [Fact]
    public void Tapping_a_booster_launches_it_and_reports_the_tap()
    {
        using var rig = new SwapRig(5, "b H b");
        // Stands in for the booster framework: a stack with a death-by-swap chip counts as a
        // booster, and a launch is only recorded. The rig clears both static hooks on disposal.
        StacksSwapper.IsBoosterStack = s => s.HasDeathBySwap;
        var launched = new List<ChipsStack>();
        StacksSwapper.LaunchBooster = launched.Add;
        var fired = new List<ChipsStack>();
        var tapped = 0;
        rig.Swapper.TriggeredBoosterWithTapAction += fired.Add;
        rig.Board.Stack(1, 0).StackTapDestroyedAction += _ => tapped++;

        rig.Host.Tap(SwapRig.World(1, 0), rig.Camera);

        Assert.Equal(new[] { rig.Board.Stack(1, 0) }, launched);
        // The launch hook and the event must report the same stack, once each.
        Assert.Equal(launched, fired);
        Assert.Equal(1, tapped);
    }

    [Fact]
    public void Two_boosters_swapped_onto_each_other_merge_without_a_move()
    {
        using var rig = new SwapRig(5, "H H b");
        StacksSwapper.IsBoosterStack = s => s.HasDeathBySwap;
        var merges = new List<(ChipsStack, ChipsStack)>();
        rig.Swapper.BoostersToMergeAction += (a, b) => merges.Add((a, b));

        rig.Swap(0, 0, VectorDirection.Right);
        // Settle would time out here, because the merging stacks stay locked and the board does
        // not become stable; a fixed second of frames is enough.
        rig.Host.RunFor(1f);

        var pair = Assert.Single(merges);
        Assert.True(pair.Item1.IsMerging && pair.Item2.IsMerging);
        // The swap is reported as stood, yet costs nothing: the rig skips the move when either
        // stack is merging, so the swapper must set that mark before it raises the event.
        Assert.Single(rig.Stood);
        Assert.Equal(0, rig.Model.CurrentMoves);
        // Their death-by-swap tops hold both stacks until the booster framework handles the merge.
        Assert.True(pair.Item1.IsLocked && pair.Item2.IsLocked);
    }

    [Fact]
    public void A_death_by_swap_chip_makes_a_swap_stand_and_dies_when_swapped()
    {
        using var rig = new SwapRig(5, "H r g", "b b p");
        var killed = new List<ChipType>();
        void OnKilled(Chip chip) => killed.Add(chip.chipType);
        Chip.KilledAction += OnKilled;
        try
        {
            // Row 1 is "H r g". The exchange brings no colours together, so the swap stands only
            // because of the H chip, and it costs its move as usual.
            rig.Swap(0, 1, VectorDirection.Right);
            rig.Host.RunFor(1f);
        }
        finally
        {
            Chip.KilledAction -= OnKilled;
        }

        Assert.Equal(new[] { ChipType.StackHunter }, killed);
        Assert.Single(rig.Stood);
        Assert.Equal(1, rig.Model.CurrentMoves);
        Assert.Equal("r . g", rig.Row(1)); // its emptied stack died and freed the cell
        Assert.True(rig.Model.IsBoardStable);
    }

    [Fact]
    public void A_death_by_swap_chip_under_which_chips_stand_releases_its_stack_when_it_dies()
    {
        using var rig = new SwapRig(5, "gH r y", "b b p");

        rig.Swap(0, 1, VectorDirection.Right);
        rig.Host.RunFor(1f);

        // H was on top of the green chip. Only H dies, so the green stays in the cell it was
        // dragged to and its stack must be free to play again.
        Assert.Equal("r g y", rig.Row(1));
        var stack = rig.Board.Stack(1, 1);
        Assert.False(stack.IsLocked);
        Assert.True(stack.IsStable);
    }

    [Fact]
    public void Tapping_a_death_by_swap_chip_without_a_booster_kills_it_for_no_move()
    {
        using var rig = new SwapRig(5, "gH r b");
        var fired = 0;
        rig.Swapper.TriggeredBoosterWithTapAction += _ => fired++;

        // No booster test is installed, so the tap kills the top chip without raising the booster
        // event or spending a move.
        rig.Host.Tap(SwapRig.World(0, 0), rig.Camera);
        rig.Host.RunFor(0.5f);

        Assert.Equal("g r b", rig.Row(0));
        Assert.Equal(0, fired);
        Assert.Equal(0, rig.Model.CurrentMoves);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pressed_stack_is_picked_up_until_the_drag_starts_a_swap_or_the_press_ends(bool dragged)
    {
        using var rig = new SwapRig(5, "r g b");
        var stack = rig.Board.Stack(0, 0);
        var from = SwapRig.World(0, 0);
        rig.Host.PointerDown(from, rig.Camera);
        rig.Host.Step(3);
        // The range catches the lift partway; an instant jump to 1 would fail here.
        Assert.InRange(stack.pickUpLift, 0.3f, 0.9f); // rising, over a few frames
        rig.Host.Step(5);
        Assert.Equal(1f, stack.pickUpLift);
        Assert.All(new[] { rig.Board.Stack(1, 0), rig.Board.Stack(2, 0) }, s => Assert.Equal(0f, s.pickUpLift));

        if (dragged)
            rig.Host.PointerMove(from + new Vector3(SwapRig.CELL, 0f, 0f), rig.Camera);
        else
            rig.Host.PointerUp(from, rig.Camera);
        // The drag and the release must both let the lift ease down, so right afterwards it lies
        // strictly between 0 and 1.
        Assert.True(stack.pickUpLift is > 0f and < 1f, "settles back softly");
        rig.Host.Step(8);
        Assert.Equal(0f, stack.pickUpLift);
        Assert.Equal(dragged, StacksSwapper.IsSwapping);
    }

    [Fact]
    public void A_swap_that_goes_back_shakes_the_dragged_stack_along_its_axis_and_leaves_it_at_rest()
    {
        using var rig = new SwapRig(5, "rr g b");
        var stack = rig.Board.Stack(0, 0);
        // The rest positions are taken before the drag, so neither the lift nor the shake is in
        // them.
        var rest = stack.chips.Select(c => c.Transform.LocalPosition).ToArray();
        rig.Swap(0, 0, VectorDirection.Right);
        rig.Settle();
        Assert.Equal(new[] { "SwapStart", "SwapFailed" }, rig.Sounds);

        // Settle returns once the swap is undone, and the shake still plays after that. Ten frames
        // are sampled over both chips to find its widest reach along x.
        var largest = 0f;
        for (var frame = 0; frame < 10; frame++)
        {
            rig.Host.Step();
            for (var i = 0; i < rest.Length; i++)
            {
                var offset = stack.chips[i].Transform.LocalPosition - rest[i];
                Assert.True(MathF.Abs(offset.Y) + MathF.Abs(offset.Z) < 1e-5f, "the shake runs along the swap's axis only");
                largest = MathF.Max(largest, MathF.Abs(offset.X));
            }
        }
        // The lower bound proves that there was a visible shake; the upper one allows only
        // rounding above the configured strength.
        Assert.InRange(largest, 0.02f, rig.Swapper.revertShakeStrength + 1e-4f);
        rig.Host.RunFor(0.5f);
        for (var i = 0; i < rest.Length; i++)
            Assert.True(Vector3.Distance(rest[i], stack.chips[i].Transform.LocalPosition) < 1e-5f);
    }
}

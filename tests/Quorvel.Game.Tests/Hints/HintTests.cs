/*
 * Checks when the hinter shows a move, which move it picks, how the stacks are animated and how a
 * hint ends. A SettledBoard is built from a picture and moved on with RunFor, RunUntil or Step; it
 * records the hints in board.Hints with their time, mover and target. The hinter waits for one
 * quiet second, and the end of a swap, a transfer or a hint, or a cancel, starts that second
 * again. The chips must return exactly to their rest poses, which RestPoses and AssertAtRest
 * compare. The tall stack test calls AnimateHint itself instead of waiting.
 */
using System.Numerics;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Tests.Shuffle;

namespace Quorvel.Game.Tests.Hints;

public sealed class HintTests
{
    // Three reds around a green: each red has a move into the green's cell gathering all three, and a
    // move gathering two (into the corner next to another red).
    private static readonly string[] DiamondBoard =
    {
        "p  r  o",
        "r  g  r",
        "y  c  b",
    };

    [Fact]
    public void A_hint_starts_one_second_after_the_board_settled()
    {
        using var board = SettledBoard.FromPicture(DiamondBoard);
        board.RunFor(0.95f);
        Assert.Empty(board.Hints);
        Assert.False(board.Hinter.IsHinting);
        board.RunFor(0.1f);
        var hint = Assert.Single(board.Hints);
        // The lower bound allows for rounding in the summed frame times, and the upper one for the
        // hint starting a few frames late.
        Assert.InRange(hint.Time, 1.0 - 1e-6, 1.05);
        Assert.True(board.Hinter.IsHinting);
    }

    [Fact]
    public void No_hint_comes_right_after_a_swap_only_one_second_later()
    {
        using var board = SettledBoard.FromPicture(DiamondBoard);
        board.RunFor(0.8f);
        // A swap (that changed nothing here) ends now: the quiet time starts again.
        board.Stack(0, 0).StackSwapped(board.Stack(1, 0));
        var swapTime = board.Time;
        // By the end of this run 1.7 s have passed since the board settled. Without the restart a
        // hint would have come at 1.0 s.
        board.RunFor(0.9f);
        Assert.Empty(board.Hints);
        board.RunFor(0.15f);
        var hint = Assert.Single(board.Hints);
        Assert.InRange(hint.Time - swapTime, 1.0 - 1e-6, 1.05);
    }

    [Fact]
    public void No_hint_right_after_a_transfer_ended()
    {
        using var board = SettledBoard.FromPicture(DiamondBoard);
        board.RunFor(0.5f);
        // Writing the shared time stands in for a finished transfer. It must come from the board's
        // own clock, because the quiet second is measured on that one. At 1.4 s there is still no
        // hint, since only 0.9 s have passed since this time.
        ChipsStack.LastTranferTime = board.Host.UtcClock.UtcNow;
        board.RunFor(0.9f);
        Assert.Empty(board.Hints);
        board.RunFor(0.15f);
        Assert.Single(board.Hints);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_move_gathering_the_most_stacks_of_the_picked_stack_is_shown(int seed)
    {
        // The seed may change which red is picked, but not the result: every red has a move
        // gathering three, so the move gathering two must not be shown.
        using var board = SettledBoard.FromPicture(seed, DiamondBoard);
        board.RunFor(1.05f);
        var hint = Assert.Single(board.Hints);
        Assert.Equal(3, hint.Movers);
        Assert.Equal((1, 1), (hint.TargetX, hint.TargetY));
        // The bottom row of a picture is y = 0, so these are the red at the top, the left and the
        // right of the green at (1, 1).
        Assert.Contains((hint.MoverX, hint.MoverY), new[] { (1, 2), (0, 1), (2, 1) });
    }

    [Fact]
    public void A_move_that_brings_no_second_stack_into_play_is_never_hinted()
    {
        // The red at the right can transfer but not be swapped: moving the left red next to it would
        // start a transfer, yet the hint would show a single stack.
        using var board = SettledBoard.FromPicture(
            "b  c  o",
            "r  g  r");
        // Only swapping is taken away from the right red, so it can still take part in a transfer
        // but cannot be shown as a mover.
        board.Stack(2, 0).TopChip!.canSwap = false;
        board.RunFor(3f);
        Assert.Empty(board.Hints);

        board.Stack(2, 0).TopChip!.canSwap = true;
        // The quiet second is long over, so the hint comes almost at once when the move becomes
        // showable.
        board.RunFor(0.05f);
        var hint = Assert.Single(board.Hints);
        Assert.Equal(2, hint.Movers);
    }

    [Fact]
    public void The_stacks_start_one_after_another_and_lean_towards_the_meeting_cell()
    {
        using var board = SettledBoard.FromPicture(DiamondBoard);
        Assert.True(board.RunUntil(() => board.Hints.Count > 0, 120));
        var reds = new[] { board.Stack(1, 2), board.Stack(0, 1), board.Stack(2, 1) };
        // The first mover starts at once; the others follow within 0.2 s (real time).
        Assert.Single(reds, s => s.IsHinting);
        board.RunFor(0.2f);
        Assert.All(reds, s => Assert.True(s.IsHinting));
        Assert.Equal(3, board.Hinter.hintedStacks.Count);
        Assert.DoesNotContain(new[] { board.Stack(1, 1), board.Stack(0, 0) }, s => s.IsHinting);

        // Each top chip leans along the line to the meeting cell, on the board plane.
        var meeting = board.CellAt(1, 1).Transform.Position;
        // Counts the stacks that were really checked; without it the loop could pass by skipping
        // all three.
        var leaning = 0;
        foreach (var stack in reds)
        {
            var towards = Vector3.Normalize(meeting - stack.Transform.Position);
            var p = stack.TopChip!.Transform.LocalPosition;
            // The height is dropped because the hint also lifts the chip, and only the lean on the
            // board plane is compared.
            var offset = new Vector3(p.X, 0f, p.Z);
            // A chip that is still over its cell has no direction, and normalising such a short
            // vector would give a meaningless one.
            if (offset.LengthSquared() < 1e-8f)
                continue;
            leaning++;
            // Both vectors have length one, so 0.999 allows about 2.5 degrees off the line. The
            // absolute value accepts a lean either way along it.
            Assert.True(Math.Abs(Vector3.Dot(Vector3.Normalize(offset), towards)) > 0.999f, $"leans along {offset}");
        }
        Assert.True(leaning > 0);
    }

    [Fact]
    public void A_hint_plays_out_returns_every_chip_to_rest_and_the_next_one_comes_a_second_later()
    {
        using var board = SettledBoard.FromPicture(DiamondBoard);
        // The poses must be taken before the first hint starts, while the chips are still at rest.
        var rest = RestPoses(board);
        Assert.True(board.RunUntil(() => board.Hints.Count > 0, 120));

        // Three cycles of 0.55 s plus the stagger.
        Assert.True(board.RunUntil(() => !board.Hinter.IsHinting && board.Hinter.hintedStacks.Count == 0, 200));
        var ended = board.Time;
        // Three cycles take 3 × 0.55 = 1.65 s and the last stack may start up to 0.2 s later, so
        // the end lies near 1.65 to 1.85 s, with some room on both sides.
        Assert.InRange(ended - board.Hints[0].Time, 1.6, 1.95);
        AssertAtRest(board, rest);

        Assert.True(board.RunUntil(() => board.Hints.Count == 2, 200));
        // The second is counted from the end of the hint, not from its start.
        Assert.InRange(board.Hints[1].Time - ended, 0.95, 1.05);
    }

    [Fact]
    public void An_idle_board_hinting_for_an_hour_keeps_no_spent_delayed_starts()
    {
        // Each hint of three stacks delays two of its starts; a board nobody touches hints again and again.
        using var board = SettledBoard.FromPicture(DiamondBoard);
        // One round is a quiet second plus up to 1.85 s of animation, so an hour holds about 3600
        // / 2.85 = 1263 hints.
        board.RunFor(3600f);
        Assert.True(board.Hints.Count > 1000, $"{board.Hints.Count} hints in an hour");
        // Two delayed starts per hint would add up to over two thousand if spent ones were kept;
        // at most those of the current hint may be there.
        Assert.InRange(board.Hinter.delayedTweens.Count, 0, 2);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    public void A_move_during_a_hint_stops_all_its_animations_at_once(float after)
    {
        using var board = SettledBoard.FromPicture(DiamondBoard);
        var rest = RestPoses(board);
        Assert.True(board.RunUntil(() => board.Hints.Count > 0, 120));
        // After 0.05 s some stacks may still be waiting for their delayed start; after 0.5 s all
        // of them have started and are in the middle of the animation. The cancel has to handle
        // both.
        board.RunFor(after);

        board.Hinter.CancelHinting();

        // No frame is run between the cancel and these checks, so the chips must be put back
        // inside the call and not glide home.
        Assert.False(board.Hinter.IsHinting);
        Assert.Empty(board.Hinter.hintedStacks);
        Assert.Empty(board.Hinter.delayedTweens);
        Assert.Equal(0, board.Hinter.cancelingHintCount);
        AssertAtRest(board, rest);
        var cancelled = board.Time;
        // Nothing moves on: no delayed start fires later, no chip leaves its place.
        board.Step(30);
        Assert.All(board.Placement().Keys, s => Assert.False(s.IsHinting));
        AssertAtRest(board, rest);

        // The next hint comes one second after the cancel.
        Assert.True(board.RunUntil(() => board.Hints.Count == 2, 120));
        Assert.InRange(board.Hints[1].Time - cancelled, 0.95, 1.05);
    }

    [Fact]
    public void A_stopped_hinter_shows_nothing_until_the_next_level()
    {
        using var board = SettledBoard.FromPicture(DiamondBoard);
        board.Hinter.Stop();
        board.RunFor(3f);
        Assert.Empty(board.Hints);

        // Init turns hinting on again after Stop, and the hint still needs its full quiet second
        // although the board has been still for three.
        board.Hinter.Init(board.Model);
        board.RunFor(1.05f);
        Assert.Single(board.Hints);
    }

    [Fact]
    public void A_chip_killed_during_its_flip_ends_its_stack_hint()
    {
        using var board = SettledBoard.FromPicture(DiamondBoard);
        Assert.True(board.RunUntil(() => board.Hints.Count > 0, 120));
        // The first mover starts at once, so this is well inside its first cycle of 0.55 s.
        board.RunFor(0.25f);
        var hint = board.Hints[0];
        var mover = board.Stack(hint.MoverX, hint.MoverY);
        var top = mover.RemoveTopChip(false)!;
        // The chip is already off the stack when it is killed, yet its death must still end the
        // hint of the stack it was taken from, before another frame runs.
        top.Kill(null, 0, true, true);
        Assert.False(mover.IsHinting);
        Assert.DoesNotContain(mover, board.Hinter.hintedStacks);
    }

    [Fact]
    public void A_tall_stack_leans_with_its_top_chip_moved_by_the_push_strength_and_higher_chips_further()
    {
        // Nine chips: pushes of (i + 1) / n × strength keep the top chip over its own cell. The board
        // has a move, so no shuffle interrupts the hint.
        using var board = SettledBoard.FromPicture("rrrrrrrrr  g  r");
        var stack = board.Stack(0, 0);
        const float strength = 0.33f;
        var peaks = new float[stack.ChipsCount];
        stack.AnimateHint(board.Hinter.hintYOffset, 0.55f, 3, 1, Vector3.UnitX, strength, board.Hinter.punchCurve, null);
        // Forty frames cover the whole cycle of 0.55 s, which takes 33, so each chip passes its
        // furthest point while the peaks are recorded.
        for (var frame = 0; frame < 40; frame++)
        {
            board.Step();
            for (var i = 0; i < peaks.Length; i++)
                peaks[i] = Math.Max(peaks[i], Math.Abs(stack.chips[i].Transform.LocalPosition.X));
        }
        // With n = 9 the top chip is pushed by 9/9 × 0.33 = 0.33 and the bottom one by 1/9 × 0.33,
        // about 0.037. The peak must reach at least 0.8 of that and must not go beyond it.
        Assert.InRange(peaks[^1], 0.8f * strength, strength + 1e-4f);
        Assert.InRange(peaks[0], 0.8f * strength / 9f, strength / 9f + 1e-4f);
        for (var i = 1; i < peaks.Length; i++)
            Assert.True(peaks[i] > peaks[i - 1], $"chip {i} leans no further than the one below it");
    }

    /// <summary>
    /// Poses are local to the parent and keyed by the chip itself, so they can be compared later
    /// wherever the chip is in its stack.
    /// </summary>
    private static Dictionary<Chip, (Vector3 Position, Quaternion Rotation)> RestPoses(SettledBoard board) =>
        board.Placement().Keys.SelectMany(s => s.chips)
            .ToDictionary(c => c, c => (c.Transform.LocalPosition, c.Transform.LocalRotation));

    private static void AssertAtRest(SettledBoard board, Dictionary<Chip, (Vector3 Position, Quaternion Rotation)> rest)
    {
        Assert.All(rest, entry =>
        {
            Assert.True(Vector3.Distance(entry.Value.Position, entry.Key.Transform.LocalPosition) < 1e-4f,
                $"chip moved from {entry.Value.Position} to {entry.Key.Transform.LocalPosition}");
            // A quaternion and its negative describe the same rotation, so the sign of the dot
            // product is ignored. Above 0.9999 the chip is turned by less than about 1.7 degrees.
            var dot = Math.Abs(Quaternion.Dot(entry.Value.Rotation, entry.Key.Transform.LocalRotation));
            Assert.True(dot > 0.9999f, $"chip turned: {entry.Key.Transform.LocalRotation}");
        });
        Assert.All(board.Placement().Keys, s => Assert.False(s.IsHinting));
    }
}

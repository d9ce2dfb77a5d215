/*
 * Runs small boards drawn as text through the chip transfer chain and checks when chips leave and
 * land, where they end up and when their stacks are free again. A picture's last row is y = 0, and
 * a stack's letters run from its bottom chip to its top one. Every test but the rotation one sets
 * IsLastActionSwap on the stack that should receive, then ticks a known number of frames or runs
 * until the board settles. Landings are read from the static Chip.TransferingCount and departures
 * from the transfer sounds, which trail each departure by half a second of game time.
 */
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Tests.Flow;

public class TransferExecutionTests
{
    /// <summary>
    /// One tick in seconds. A chain that starts in the first tick starts at game time FRAME, which
    /// is why the tests below use it as t0.
    /// </summary>
    private const double FRAME = 1.0 / 60.0;
    /// <summary>
    /// Slack for rounding only, far below one frame. Checks on events that may come a frame late
    /// add FRAME on top of it.
    /// </summary>
    private const double TOLERANCE = 1e-4;

    /// <summary>Runs frame by frame, noting the game time of every chip landing (Chip.TransferingCount falling).</summary>
    private static List<double> RunAndRecordLandings(FlowBoard board, int frames)
    {
        var landings = new List<double>();
        // The counter is static, so the baseline is read before the first tick and only later
        // changes count as landings.
        var before = Chip.TransferingCount;
        for (var i = 0; i < frames; i++)
        {
            board.Tick();
            var now = Chip.TransferingCount;
            // Adds one entry per unit of net drop: from 3 to 1 in one frame gives two landings
            // with the same time, and a rise gives none. A rise and a drop within one frame would
            // cancel out and leave no entry.
            for (var k = now; k < before; k++)
                landings.Add(board.Time);
            before = now;
        }
        return landings;
    }

    private static void AssertTimes(IEnumerable<double> expected, IEnumerable<double> actual, double tolerance = TOLERANCE)
    {
        // Both sequences may be lazy queries, so they are read once into arrays and the checks and
        // messages all see the same values.
        var e = expected.ToArray();
        var a = actual.ToArray();
        // The lengths are compared first, because the loop indexes both arrays by the expected
        // length. The message prints both lists, which shows a missing or extra chip at once.
        Assert.True(e.Length == a.Length, $"Expected {e.Length} times [{string.Join(", ", e)}], got {a.Length} [{string.Join(", ", a)}]");
        for (var i = 0; i < e.Length; i++)
            Assert.True(Math.Abs(e[i] - a[i]) <= tolerance, $"Time {i}: expected {e[i]:F4}, got {a[i]:F4}");
    }

    /// <summary>
    /// Times stay in the order the sounds were recorded, which need not be sorted by side when two
    /// stacks send at once.
    /// </summary>
    private static double[] TransferSoundTimes(FlowBoard board) =>
        board.Sounds.Where(s => s.Type == SoundType.TransferChip).Select(s => s.Time).ToArray();

    /// <summary>
    /// Chips leave at t0, t0 + 0.1 and t0 + 0.2 and each flies 0.5, hence the three landing times.
    /// The joined run is 3 + 4 = 7 chips, too few for the clear that a run of 10 gets below.
    /// </summary>
    [Fact]
    public void Three_chips_leave_a_tenth_apart_fly_half_a_second_and_end_the_chain_once_without_a_clear()
    {
        using var board = FlowBoard.FromPicture("rrr rrrr");
        var destination = board.Stack(1, 0);
        destination.IsLastActionSwap = true;
        var landings = RunAndRecordLandings(board, 60);
        var t0 = FRAME;
        AssertTimes(new[] { t0 + 0.5, t0 + 0.6, t0 + 0.7 }, landings);
        // The transfer sound follows each chip by half a second, climbing one step per chip.
        AssertTimes(new[] { t0 + 0.5, t0 + 0.6, t0 + 0.7 }, TransferSoundTimes(board));
        Assert.Equal(new[] { 0, 1, 2 }, board.Sounds.Where(s => s.Type == SoundType.TransferChip).Select(s => s.Step));
        var completed = Assert.Single(board.TransfersCompleted);
        Assert.Equal((2, 1, 0), (completed.Cells, completed.X, completed.Y));
        // The chain may notice the last landing only on the next tick, so its end is allowed one
        // frame beyond t0 + 0.7.
        Assert.InRange(completed.Time, t0 + 0.7 - TOLERANCE, t0 + 0.7 + FRAME + TOLERANCE);
        Assert.Equal(7, destination.GetTopStackAmount());
        // Gives a wrongly started clear a further second to show itself before the board is
        // checked for killed chips.
        board.Tick(60);
        Assert.Empty(board.KilledChips);
        Assert.Same(destination, board.StackAt(1, 0));
        Assert.True(destination.IsStable);
    }

    [Fact]
    public void Flights_follow_the_animation_time_scale_while_the_waits_and_the_sound_keep_game_time()
    {
        using var board = FlowBoard.FromPicture("rrr rrrr");
        board.Stack(1, 0).IsLastActionSwap = true;
        // At scale 2 a flight takes 0.5 / 2 = 0.25, but chips still leave 0.1 apart, so landings
        // fall at 0.25, 0.35 and 0.45 after t0. The sounds ignore the scale and now come 0.25
        // after each landing.
        board.Board.Scene.Clock.AnimationTimeScale = 2f;
        var landings = RunAndRecordLandings(board, 60);
        var t0 = FRAME;
        AssertTimes(new[] { t0 + 0.25, t0 + 0.35, t0 + 0.45 }, landings);
        AssertTimes(new[] { t0 + 0.5, t0 + 0.6, t0 + 0.7 }, TransferSoundTimes(board));
    }

    [Fact]
    public void Runs_of_six_and_four_end_in_a_clear_of_the_destination()
    {
        using var board = FlowBoard.FromPicture("rrrrrr rrrr");
        board.Stack(1, 0).IsLastActionSwap = true; // sum 10: the rules fall through to the last-moved stack
        Assert.True(board.RunUntilSettled());
        Assert.Equal(10, board.KilledChips.Count);
        Assert.Equal(new[] { 10 }, board.SubStacksDied.Select(s => s.Amount));
        Assert.Null(board.StackAt(0, 0));
        Assert.Null(board.StackAt(1, 0));
        Assert.Equal(20, board.Model.Score); // the emptied origin and the cleared destination
    }

    /// <summary>
    /// The reds at (0,0) give all three chips away, so that stack dies and frees its cell for the
    /// green one at y = 1.
    /// </summary>
    [Fact]
    public void An_emptied_origin_dies_after_the_chain_releases_it_and_the_stack_above_falls_into_its_cell()
    {
        using var board = FlowBoard.FromPicture(
            "g  .",
            "rrr  rrrr");
        var origin = board.Stack(0, 0);
        var green = board.Stack(0, 1);
        board.Stack(1, 0).IsLastActionSwap = true;
        // Stays negative if the origin is never killed, which makes the range check below fail.
        var killedAt = -1.0;
        origin.KilledAction += _ => killedAt = board.Time;
        board.Tick(12); // the last chip leaves at t0 + 0.2, frame 13
        Assert.False(origin.isDiying);
        board.Tick(1);
        Assert.True(origin.isDiying); // marked as its last chip leaves, killed once released
        Assert.True(board.RunUntilSettled());
        Assert.InRange(killedAt, FRAME + 0.2 - TOLERANCE, FRAME + 0.2 + FRAME + TOLERANCE);
        // Only the emptied origin scores; the destination holds 7 chips and is not cleared.
        Assert.Equal(10, board.Model.Score);
        Assert.Same(green, board.StackAt(0, 0));
        Assert.Null(board.StackAt(0, 1));
    }

    [Fact]
    public void An_origin_keeps_what_lies_under_its_run_and_forgets_its_swap_direction()
    {
        // The green chip lies under the two reds, so just the red run moves: 3 + 2 = 5 reds at the
        // destination and one green left behind.
        using var board = FlowBoard.FromPicture("grr rrr");
        var origin = board.Stack(0, 0);
        origin.lastSwapDir = VectorDirection.Right;
        board.Stack(1, 0).IsLastActionSwap = true;
        Assert.True(board.RunUntilSettled());
        Assert.Equal(new[] { "g", "rrrrr" }, board.Picture()[0].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(VectorDirection.None, origin.lastSwapDir);
        Assert.True(origin.IsStable);
    }

    /// <summary>
    /// The step restarts at 0 with each sending stack: A sends two chips (0, 1), then B sends its
    /// own two and A's two (0 to 3).
    /// </summary>
    [Fact]
    public void A_line_of_three_passes_the_far_chips_on_once_they_have_landed()
    {
        using var board = FlowBoard.FromPicture("rr rr rr");
        board.Stack(2, 0).IsLastActionSwap = true;
        Assert.True(board.RunUntilSettled());
        var t0 = FRAME;
        var sounds = board.Sounds.Where(s => s.Type == SoundType.TransferChip).ToArray();
        Assert.Equal(new[] { 0, 1, 0, 1, 2, 3 }, sounds.Select(s => s.Step));
        // A's two chips leave at t0 and t0 + 0.1 and land at t0 + 0.6; B starts the frame after and sends four.
        var bStart = sounds[2].Time - 0.5;
        // A's second chip leaves at t0 + 0.1 and lands 0.5 later. B must wait for it, since it
        // passes A's chips on together with its own.
        Assert.InRange(bStart, t0 + 0.6 - TOLERANCE, t0 + 0.6 + FRAME + TOLERANCE);
        AssertTimes(new[] { bStart + 0.1, bStart + 0.2, bStart + 0.3 }, sounds.Skip(3).Select(s => s.Time - 0.5));
        Assert.Equal(new[] { ".", ".", "rrrrrr" }, board.Picture()[0].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Single(board.TransfersCompleted);
    }

    [Theory]
    [InlineData(false, 0.0)] // one wave: both sides send at once
    [InlineData(true, 0.6)] // stepped: the second pair waits for the first pair's chips to land
    public void A_stack_between_two_of_its_colour_receives_both_sides(bool stepped, double secondPairDelay)
    {
        using var board = FlowBoard.FromPicture("rr rr rr");
        board.Transferer.isStepped = stepped;
        board.Stack(1, 0).IsLastActionSwap = true;
        Assert.True(board.RunUntilSettled());
        var sends = TransferSoundTimes(board).Select(t => t - 0.5).ToArray();
        Assert.Equal(4, sends.Length);
        var t0 = FRAME;
        // In one wave both sides send at t0, so the second earliest send belongs to the other
        // side. When stepped, the first two sounds are the first pair's, and index 2 is the first
        // chip of the second pair.
        var secondStart = stepped ? sends[2] : sends.OrderBy(t => t).ElementAt(1);
        Assert.InRange(secondStart, t0 + secondPairDelay - TOLERANCE, t0 + secondPairDelay + FRAME + TOLERANCE);
        Assert.Equal(new[] { ".", "rrrrrr", "." }, board.Picture()[0].Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Five reds form the group around the green at (1,1). The left column's lower two chips reach
    /// (1,0) by way of (0,0), giving it 3, while (1,2) takes the chip from (0,2) and never sends.
    /// </summary>
    [Fact]
    public void A_member_that_sends_nothing_is_released_with_the_destination()
    {
        using var board = FlowBoard.FromPicture(
            "r  r",
            "r  g",
            "r  r");
        board.Stack(1, 0).IsLastActionSwap = true;
        var stranded = board.Stack(1, 2);
        board.Tick(1);
        // Already held by the chain after one tick, although it will send nothing.
        Assert.False(stranded.IsStable);
        Assert.True(board.RunUntilSettled());
        Assert.True(stranded.IsStable);
        Assert.Equal(0, stranded.transferingCount);
        // The scan starts from (0,2), the first stack made: it sends to (1,2), which has no nearer
        // neighbour in the group, so its two chips stay there.
        Assert.Equal(new[] { ". rr", ". g", ". rrr" }, board.Picture());
    }

    [Fact]
    public void A_pair_whose_run_is_of_another_chip_type_moves_nothing_and_counts_as_landed()
    {
        using var board = FlowBoard.FromPicture("rr rr");
        // Only the chip type changes. The colour stays red, so the two stacks still pair up and a
        // chain starts, but it finds no chip it may move.
        foreach (var chip in board.Stack(0, 0).chips)
            chip.chipType = ChipType.Collectable;
        board.Stack(1, 0).IsLastActionSwap = true;
        board.Tick(1);
        // The chain ended at once: nothing flies, both stacks are free again, the chips stayed.
        Assert.Equal(0, Chip.TransferingCount);
        Assert.NotEmpty(board.TransfersCompleted);
        Assert.True(board.Stack(0, 0).IsStable);
        Assert.True(board.Stack(1, 0).IsStable);
        Assert.Equal(2, board.Stack(0, 0).ChipsCount);
        Assert.Equal(2, board.Stack(1, 0).ChipsCount);
    }

    /// <summary>
    /// Sideways moves turn about Z and vertical ones about X, and the opposite move has the
    /// opposite sign. No tick is needed, since the method works from the two stacks alone.
    /// </summary>
    [Fact]
    public void Rotation_turns_each_chip_over_in_its_direction_of_travel()
    {
        using var board = FlowBoard.FromPicture(
            "r  r",
            "r  r");
        Assert.Equal(new System.Numerics.Vector3(0, 0, -180), StacksTransferer.GetRotationDir(board.Stack(0, 0), board.Stack(1, 0)));
        Assert.Equal(new System.Numerics.Vector3(0, 0, 180), StacksTransferer.GetRotationDir(board.Stack(1, 0), board.Stack(0, 0)));
        Assert.Equal(new System.Numerics.Vector3(180, 0, 0), StacksTransferer.GetRotationDir(board.Stack(0, 0), board.Stack(0, 1)));
        Assert.Equal(new System.Numerics.Vector3(-180, 0, 0), StacksTransferer.GetRotationDir(board.Stack(0, 1), board.Stack(0, 0)));
    }

    [Fact]
    public void Landed_chips_sit_flat_on_their_slots()
    {
        using var board = FlowBoard.FromPicture("rrr rr");
        var destination = board.Stack(1, 0);
        destination.IsLastActionSwap = true;
        Assert.True(board.RunUntilSettled());
        for (var i = 0; i < destination.ChipsCount; i++)
        {
            var chip = destination.chips[i];
            Assert.Equal(System.Numerics.Quaternion.Identity, chip.Transform.LocalRotation);
            // The destination began with two chips, so indexes 0 and 1 never flew; from index 2 on
            // they arrived by transfer and must sit on their slots.
            if (i >= 2)
                Assert.True(System.Numerics.Vector3.Distance(destination.GetChipPositionInStack(chip), chip.Transform.Position) < 1e-3f);
        }
    }

    [Fact]
    public void End_board_stops_every_chain_mid_way()
    {
        using var board = FlowBoard.FromPicture("rrr rrrr");
        board.Stack(1, 0).IsLastActionSwap = true;
        // Three ticks reach 0.05 s: the first chip has left at t0 and the second is not due until
        // t0 + 0.1, so the chain is caught half done.
        board.Tick(3);
        Assert.Equal(1, board.Transferer.RunningChainsCount);
        board.Transferer.EndBoard();
        Assert.Equal(0, board.Transferer.RunningChainsCount);
        // Holds how many chips the origin still has, not how many were sent. The number must not
        // change in the next 60 frames.
        var sendsBefore = board.Stack(0, 0).ChipsCount;
        board.Tick(60);
        Assert.Equal(sendsBefore, board.StackAt(0, 0)?.ChipsCount ?? 0);
        // A chain stopped by EndBoard does not report completion.
        Assert.Empty(board.TransfersCompleted);
    }

}

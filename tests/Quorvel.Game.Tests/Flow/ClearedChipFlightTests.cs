/*
 * Clears a stack of ten and checks where its chips end up: flying to a goal, bursting in place, or
 * shrinking. The two goal tests build the board, plug a fake goal into the static
 * ChipsStack.GoalTargetLookup, start the clear with TrySolveTopSubStack and then compare the
 * board's recorded kills and sounds with the fake's Arrived list. The lookup outlives the board,
 * so those tests reset it to null in a finally block; otherwise a failed test would leave its goal
 * in place for later ones.
 */
using System.Numerics;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.Managers;
using Quorvel.Game.Data;

namespace Quorvel.Game.Tests.Flow;

public class ClearedChipFlightTests
{
    private sealed class FakeGoal : IGoalTravelTarget
    {
        public bool IsGoalCompleted { get; set; }
        public Vector3 TravelEndPoint => new(0f, 10f, 20f);
        public List<Chip> Arrived { get; } = new();
        public bool IsInLeftHalfOfScreen(Vector3 world) => world.X < 3f;
        /// <summary>
        /// Spreads the fractions over a 10 by 10 ground area: (0.5, 0.5) at height 2 becomes (5, 2,
        /// 5).
        /// </summary>
        public Vector3 ScreenFractionAtHeight(float xFraction, float yFraction, float height) => new(xFraction * 10f, height, yFraction * 10f);
        public void TravellerReached(Chip chip) => Arrived.Add(chip);
    }

    [Fact]
    public void Cleared_chips_of_an_open_goal_fly_to_it_without_holding_up_the_clear()
    {
        using var board = FlowBoard.FromPicture("rrrrrrrrrr");
        var goal = new FakeGoal();
        ChipsStack.GoalTargetLookup = chip => chip.color == 0 ? goal : null;
        try
        {
            var stack = board.Stack(0, 0);
            stack.TrySolveTopSubStack(false);
            board.Tick(61); // the ten chips have died, one every 0.1 s
            Assert.Equal(10, board.KilledChips.Count);
            Assert.True(Chip.TravelingCount > 0);
            Assert.Null(board.StackAt(0, 0)); // the stack died without waiting for the flights
            Assert.Contains(board.Sounds, s => s.Type == SoundType.ChipTravelToUI && s.Step == 1);
            Assert.True(board.RunUntilSettled());
            Assert.Equal(10, goal.Arrived.Count);
            Assert.Equal(0, Chip.TravelingCount);
            Assert.Equal(0, Chip.AllAliveChips.Count); // every chip went back to the catalogue on arrival
        }
        finally
        {
            ChipsStack.GoalTargetLookup = null;
        }
    }

    [Fact]
    public void Chips_of_a_completed_goal_burst_in_place()
    {
        using var board = FlowBoard.FromPicture("rrrrrrrrrr");
        var goal = new FakeGoal { IsGoalCompleted = true };
        ChipsStack.GoalTargetLookup = _ => goal;
        try
        {
            board.Stack(0, 0).TrySolveTopSubStack(false);
            Assert.True(board.RunUntilSettled());
            Assert.Empty(goal.Arrived);
            // Flying chips are recorded as killed too, so only the empty Arrived list above tells
            // a burst from a flight.
            Assert.Equal(10, board.KilledChips.Count);
        }
        finally
        {
            ChipsStack.GoalTargetLookup = null;
        }
    }

    [Fact]
    public void Shrinking_chips_climb_the_kill_sound_and_the_last_closes_the_run()
    {
        using var board = FlowBoard.FromPicture("rrrrrrrrrr");
        foreach (var chip in board.Stack(0, 0).chips)
            chip.hasScaleDownDeath = true;
        board.Stack(0, 0).TrySolveTopSubStack(false);
        Assert.True(board.RunUntilSettled());
        // Range takes a start and a count, so this expects steps 1 to 9 in order; the tenth chip
        // plays LastChipToDie instead.
        Assert.Equal(Enumerable.Range(1, 9), board.Sounds.Where(s => s.Type == SoundType.KillChip).Select(s => s.Step));
        Assert.Single(board.Sounds, s => s.Type == SoundType.LastChipToDie);
    }
}

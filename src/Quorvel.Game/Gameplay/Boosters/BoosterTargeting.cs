using Quorvel.Engine.Random;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>Board questions shared by the boosters that pick stacks for their usefulness (hunters, player boosters).</summary>
public static class BoosterTargeting
{
    /// <summary>A stack on the board (standing on a cell).</summary>
    public static bool IsOnBoard(ChipsStack stack) => stack.Cell != null && !stack.IsDestroyed;

    /// <summary>Top chip plain, neither dying by swap nor by a missing cell below, on a stable stack.</summary>
    public static bool HasPlainTop(ChipsStack stack) =>
        IsOnBoard(stack) && stack.IsStable && stack.TopChip is { chipType: ChipType.Normal, hasDeathBySwap: false, hasBottomCellDeath: false };

    /// <summary>
    /// A plain top of the goal's colour that dies neither by swap, by a neighbour hit nor by a missing cell
    /// below. A fog goal counts cleared cells, not chips: no stack is ever its candidate, whatever colour
    /// its record happens to carry.
    /// </summary>
    public static bool IsGoalCandidate(ChipsStack stack, Goal goal) =>
        !goal.goalData.isFogGoal && HasPlainTop(stack) && !stack.HasNeighbourHitDeath
        && goal.goalData.chipType == ChipType.Normal
        && stack.TopChip!.chipType == goal.goalData.chipType && stack.TopColor == goal.goalData.color;

    /// <summary>A dropper stands somewhere above this stack in its column.</summary>
    public static bool HasDropperAbove(ChipsStack stack)
    {
        var cell = stack.Cell?.topNeighbour;
        while (cell != null)
        {
            if (cell.ChipsStack is { HasBottomCellDeath: true })
                return true;
            cell = cell.topNeighbour;
        }
        return false;
    }

    /// <summary>
    /// Clearing this stack's top run brings a dropper closer: a dropper stands above it, and the stack is
    /// one run or the run under its top would move on and clear.
    /// </summary>
    public static bool HelpsDropperFall(ChipsStack stack)
    {
        if (!HasDropperAbove(stack))
            return false;
        if (!stack.HasSubStacks)
            return true;
        var next = stack.GetTopStackAmount() + 1;
        return stack.WillSubStacksTransferAndClear(stack.GetSubStackType(next), stack.GetSubStackColor(next), stack.GetSubStackAmount(next), next);
    }

    /// <summary>Stable stacks topped by a blocker among the four neighbours of the stack's cell.</summary>
    public static int CountStableBlockerNeighbours(ChipsStack stack)
    {
        var cell = stack.Cell;
        if (cell == null)
            return 0;
        var count = 0;
        foreach (var n in cell.neighbourCells)
        {
            if (n?.ChipsStack is { } other && other.IsStable && other.HasNeighbourHitDeath)
                count++;
        }
        return count;
    }

    /// <summary>Takes random candidates (Range(0, count)) into <paramref name="list"/> until it holds <paramref name="amount"/> or none are left.</summary>
    public static void TakeRandom(List<ChipsStack> candidates, List<ChipsStack> list, int amount)
    {
        while (list.Count < amount && candidates.Count > 0)
        {
            var i = SharedRandom.Range(0, candidates.Count);
            var pick = candidates[i];
            candidates.RemoveAt(i);
            if (!list.Contains(pick))
                list.Add(pick);
        }
    }

    public static void AddOnce(List<ChipsStack> list, ChipsStack stack)
    {
        if (!list.Contains(stack))
            list.Add(stack);
    }
}

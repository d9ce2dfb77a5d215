using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Transfers;

/// <summary>
/// Finds groups of neighbouring stable stacks whose top chips share a colour, picks the stack that
/// collects their chips, and plays the chains out. This file holds the rules: the group search, the
/// destination and the pairs. Execution lives in StacksTransferer.Execution.cs.
/// Everything is pooled: a scan that finds nothing, and one that starts chains, allocate nothing once warm.
/// </summary>
public sealed partial class StacksTransferer : Component
{
    public TransferRule transferRule = TransferRule.Automatic;
    public float transferDuration = 0.5f;
    public float transferCooldown = 0.1f;
    public Ease transferAnimCurve = Ease.InOutSine;
    public bool isStepped;
    public float transferSoundDelay = 0.5f;
    public int priorityMultiplier = 3;
    public bool hasRulesLogs;
    public PuzzleModel puzzleModel = null!;
    public List<TransferChain> chains = new(8);

    /// <summary>Cells already taken by a chain in this scan, in the order they were taken (cleared by <see cref="ClearIgnoredCells"/>).</summary>
    public readonly List<Cell> cellsToIgnore = new(64);

    // A cell is in cellsToIgnore when its stamp equals this one: the membership test is one comparison,
    // and clearing the set is one increment, whatever the size of the board.
    private int ignoreStamp = 1;

    /// <summary>
    /// The goals still open, in goal order. Until the goal tracking is wired it reads the level's goals.
    /// </summary>
    public Func<IReadOnlyList<GoalData>>? openGoalsSource;

    private readonly Stack<TransferChain> chainPool = new();
    private readonly Stack<TransferPair> pairPool = new();
    private readonly List<Cell?> checkedCells = new(32);
    private readonly List<ChipsStack> candidates = new(16);
    private readonly List<ChipType> goalTypes = new(8);
    private static readonly IReadOnlyList<GoalData> NoGoals = Array.Empty<GoalData>();

    public void Init(PuzzleModel model)
    {
        puzzleModel = model;
        chains.Clear();
        ClearIgnoredCells();
        ForgetScannedStacks();
    }

    /// <summary>Empties the cells taken by chains: the next search may use every cell again.</summary>
    public void ClearIgnoredCells()
    {
        cellsToIgnore.Clear();
        ignoreStamp++;
    }

    private bool IsIgnored(Cell cell) => cell.transferIgnoreStamp == ignoreStamp;

    private void Ignore(Cell cell)
    {
        cell.transferIgnoreStamp = ignoreStamp;
        cellsToIgnore.Add(cell);
    }

    private IReadOnlyList<GoalData> OpenGoals() =>
        openGoalsSource?.Invoke() ?? (IReadOnlyList<GoalData>?)puzzleModel?.levelData.goalsData ?? NoGoals;

    /// <summary>An open goal asks for droppers.</summary>
    public bool HasDropperGoal()
    {
        var goals = OpenGoals();
        for (var i = 0; i < goals.Count; i++)
        {
            if (goals[i].chipType == ChipType.Dropper)
                return true;
        }
        return false;
    }

    // ---- Group search ----

    /// <summary>Finds the group around <paramref name="cell"/>'s stable stack and, with two stacks or more, adds its chain.</summary>
    public void CalculateTransfersFromCell(Cell cell)
    {
        if (IsIgnored(cell) || !cell.isVisible)
            return;
        var stack = cell.ChipsStack;
        if (stack == null || !stack.IsStable || !stack.CanTransfer || !HasPartner(cell, stack))
            return;
        var chain = RentChain();
        chain.allStacksInvolved.Add(stack);
        checkedCells.Clear();
        checkedCells.Add(cell);
        CalculateTransferChain(cell, chain.allStacksInvolved, checkedCells);
        if (chain.allStacksInvolved.Count > 1)
            ApplyTransferDirectionRules(chain);
        else
            ReturnChain(chain);
    }

    // Most stacks have no neighbour to merge with on most frames: they skip the search and its pooled chain.
    private bool HasPartner(Cell cell, ChipsStack stack)
    {
        var neighbours = cell.neighbourCells;
        for (var i = 0; i < neighbours.Count; i++)
        {
            var n = neighbours[i];
            if (n != null && n.isVisible && n.ChipsStack is { } other && other.IsStable && other.CanTransfer
                && other.TopColor == stack.TopColor && !IsIgnored(n))
                return true;
        }
        return false;
    }

    /// <summary>Depth-first search from <paramref name="cell"/>: top, right, bottom, left.</summary>
    public void CalculateTransferChain(Cell cell, List<ChipsStack> transferChain, List<Cell?> checkedCells)
    {
        var current = cell.ChipsStack!;
        var neighbours = cell.neighbourCells;
        for (var i = 0; i < neighbours.Count; i++)
        {
            var n = neighbours[i];
            if (n != null && n.isVisible && n.ChipsStack is { } other && other.IsStable && other.CanTransfer
                && !checkedCells.Contains(n) && !transferChain.Contains(other) && !IsIgnored(n)
                && other.TopColor == current.TopColor && current.CanTransfer)
            {
                transferChain.Add(other);
                CalculateTransferChain(n, transferChain, checkedCells);
            }
            checkedCells.Add(n);
        }
        if (transferChain.Count < 2)
            return;
        for (var i = 0; i < transferChain.Count; i++)
        {
            var c = transferChain[i].Cell;
            if (c != null && !IsIgnored(c))
                Ignore(c);
        }
    }

    // ---- Chain construction ----

    /// <summary>Chooses the destination, builds the pairs (farther to nearer neighbour), orders them and queues the chain.</summary>
    public void ApplyTransferDirectionRules(TransferChain chain)
    {
        var group = chain.allStacksInvolved;
        var destination = FindDestinationStack(group)!;
        chain.destinationStack = destination;
        for (var i = 0; i < group.Count; i++)
            chain.transferCells.Add(group[i].Cell!);
        var destinationCell = destination.Cell!;
        for (var i = 0; i < group.Count; i++)
        {
            var a = group[i];
            var aCell = a.Cell!;
            var neighbours = aCell.neighbourCells;
            for (var j = 0; j < neighbours.Count; j++)
            {
                var b = neighbours[j]?.ChipsStack;
                if (b == null || TransferPairExists(chain, a, b))
                    continue;
                var aIsOrigin = chain.allOriginStacks.Contains(a);
                var bIsOrigin = chain.allOriginStacks.Contains(b);
                if ((aIsOrigin && bIsOrigin) || !group.Contains(b) || CalculateManhattanDistance(aCell, b.Cell!) != 1)
                    continue;
                var dA = CalculateManhattanDistance(aCell, destinationCell);
                var dB = CalculateManhattanDistance(b.Cell!, destinationCell);
                if (a == destination || dA < dB)
                {
                    if (!bIsOrigin)
                        AddPair(chain, b, a, Math.Min(dA, dB));
                }
                else if (b == destination || dB < dA)
                {
                    if (!aIsOrigin)
                        AddPair(chain, a, b, Math.Min(dA, dB));
                }
            }
        }
        OrderPairsInChain(chain);
        chains.Add(chain);
    }

    private void AddPair(TransferChain chain, ChipsStack origin, ChipsStack target, int distance)
    {
        var pair = pairPool.Count > 0 ? pairPool.Pop() : new TransferPair();
        pair.originStack = origin;
        pair.targetStack = target;
        pair.distanceToDestination = distance;
        chain.allOriginStacks.Add(origin);
        chain.transferPairs.Add(pair);
    }

    public static int CalculateManhattanDistance(Cell cell1, Cell cell2) => Math.Abs(cell1.x - cell2.x) + Math.Abs(cell1.y - cell2.y);

    /// <summary>A pair between the two stacks exists, in either direction.</summary>
    public static bool TransferPairExists(TransferChain chain, ChipsStack stackOne, ChipsStack stackTwo)
    {
        var pairs = chain.transferPairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if ((p.originStack == stackOne && p.targetStack == stackTwo) || (p.originStack == stackTwo && p.targetStack == stackOne))
                return true;
        }
        return false;
    }

    /// <summary>Farthest pairs first; equal distances keep their order (insertion sort is stable and allocation-free).</summary>
    public static void OrderPairsInChain(TransferChain chain)
    {
        var pairs = chain.transferPairs;
        for (var i = 1; i < pairs.Count; i++)
        {
            var p = pairs[i];
            var j = i - 1;
            while (j >= 0 && pairs[j].distanceToDestination < p.distanceToDestination)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = p;
        }
    }

    // ---- Destination rules ----

    /// <summary>The stack that receives every chip of the group; the first rule that answers decides.</summary>
    public ChipsStack? FindDestinationStack(List<ChipsStack> stacks)
    {
        ChipsStack? found;
        if (transferRule == TransferRule.Swapped && (found = FindSwappedDestinationStack(stacks)) != null)
            return Chosen(found, "[TransferRules] Used Swapped absorbs");
        if (transferRule == TransferRule.Inertia && (found = FindInertiaDestinationStack(stacks)) != null)
            return Chosen(found, "[TransferRules] Used Inertia");
        var sum = 0;
        for (var i = 0; i < stacks.Count; i++)
            sum += stacks[i].GetTopStackAmount();
        if (sum < PuzzleModel.StackSizeToKill && (found = FindSwappedDestinationStack(stacks)) != null)
            return Chosen(found, "[TransferRules] Used Automatic swapper absorbs");
        if (HasDropperGoal() && (found = FindMostHelpfulForDropperDestinationStack(stacks, sum >= PuzzleModel.StackSizeToKill)) != null)
            return Chosen(found, "[TransferRules] Used Automatic Dropper logic");
        if ((found = FindMostSurroundedByBlockersDestinationStack(stacks)) != null)
            return Chosen(found, "[TransferRules] Used Automatic Blockers logic");
        if ((found = FindGoalDestinationStack(stacks)) != null)
            return Chosen(found, "[TransferRules] Used Goals logic");
        if ((found = FindLastMovedDestinationStack(stacks)) != null)
            return Chosen(found, "[TransferRules] Used Automatic LastMoved logic");
        return null;
    }

    private ChipsStack Chosen(ChipsStack stack, string logLine)
    {
        if (hasRulesLogs)
            Log.Info(logLine);
        return stack;
    }

    /// <summary>The first stack whose last action was a swap.</summary>
    public ChipsStack? FindSwappedDestinationStack(List<ChipsStack> stacks)
    {
        for (var i = 0; i < stacks.Count; i++)
        {
            if (stacks[i].IsLastActionSwap)
                return stacks[i];
        }
        return null;
    }

    /// <summary>Of two stacks, the one that was not swapped (the swapped chips carry on); of more, the swapped one.</summary>
    public ChipsStack? FindInertiaDestinationStack(List<ChipsStack> stacks)
    {
        var swapped = FindSwappedDestinationStack(stacks);
        if (swapped == null)
            return null;
        if (stacks.Count != 2)
            return swapped;
        for (var i = 0; i < stacks.Count; i++)
        {
            if (!stacks[i].IsLastActionSwap)
                return stacks[i];
        }
        return null;
    }

    /// <summary>The stack that stopped moving last; the earlier one in the list on equal times.</summary>
    public ChipsStack? FindLastMovedDestinationStack(List<ChipsStack> list)
    {
        ChipsStack? best = null;
        for (var i = 0; i < list.Count; i++)
        {
            if (best == null || list[i].stopMovingTime > best.stopMovingTime)
                best = list[i];
        }
        return best;
    }

    /// <summary>Stacks whose top matches an open goal (once per matching goal), decided by the last-moved rule.</summary>
    public ChipsStack? FindGoalDestinationStack(List<ChipsStack> stacks)
    {
        candidates.Clear();
        var goals = OpenGoals();
        for (var g = 0; g < goals.Count; g++)
        {
            var goal = goals[g];
            for (var i = 0; i < stacks.Count; i++)
            {
                var top = stacks[i].TopChip;
                if (top != null && top.chipType == goal.chipType && stacks[i].TopColor == goal.color)
                    candidates.Add(stacks[i]);
            }
        }
        return FindLastMovedDestinationStack(candidates);
    }

    /// <summary>The stack with the most neighbours a clear would hit, goal blockers and goal fog weighing <see cref="priorityMultiplier"/>.</summary>
    public ChipsStack? FindMostSurroundedByBlockersDestinationStack(List<ChipsStack> stacks)
    {
        goalTypes.Clear();
        var goals = OpenGoals();
        for (var g = 0; g < goals.Count; g++)
        {
            var goal = goals[g];
            if (goal.isFogGoal)
                goalTypes.Add(ChipType.Fog);
            else if (goal.chipType != ChipType.Normal && goal.chipType != ChipType.Dropper)
                goalTypes.Add(goal.chipType);
        }
        var fogIsGoal = goalTypes.Contains(ChipType.Fog);
        candidates.Clear();
        var best = 0;
        for (var i = 0; i < stacks.Count; i++)
        {
            var cell = stacks[i].Cell!;
            var score = ScoreHitNeighbours(cell.neighbourCells, fogIsGoal) + ScoreHitNeighbours(cell.diagonalNeighbourCells, fogIsGoal);
            if (score <= 0 || score < best)
                continue;
            if (score > best)
            {
                best = score;
                candidates.Clear();
            }
            candidates.Add(stacks[i]);
        }
        return PickCandidate();
    }

    private int ScoreHitNeighbours(List<Cell?> cells, bool fogIsGoal)
    {
        var score = 0;
        for (var i = 0; i < cells.Count; i++)
        {
            var n = cells[i];
            var other = n?.ChipsStack;
            if (other == null)
                continue;
            var top = other.TopChip;
            var reacts = top != null && (top.hasNeighbourHitDeath || top.hasNeighbourHitEffect);
            if (!reacts && n!.isVisible)
                continue;
            var counts = (top != null && goalTypes.Contains(top.chipType)) || (!n!.isVisible && fogIsGoal);
            score += counts ? priorityMultiplier : 1;
        }
        return score;
    }

    /// <summary>The stack under which a dropper would fall farthest if it became the destination.</summary>
    public ChipsStack? FindMostHelpfulForDropperDestinationStack(List<ChipsStack> stacks, bool willKillFinalStack)
    {
        candidates.Clear();
        var best = 0;
        for (var i = 0; i < stacks.Count; i++)
        {
            var value = CalculateDropperCellsFallAmount(stacks[i], willKillFinalStack);
            if (value <= 0 || value < best)
                continue;
            if (value > best)
            {
                best = value;
                candidates.Clear();
            }
            candidates.Add(stacks[i]);
        }
        return PickCandidate();
    }

    private ChipsStack? PickCandidate() => candidates.Count switch
    {
        0 => null,
        1 => candidates[0],
        _ => FindLastMovedDestinationStack(candidates),
    };

    /// <summary>How many cells a dropper above <paramref name="stack"/> would fall if the stack became the destination.</summary>
    public int CalculateDropperCellsFallAmount(ChipsStack stack, bool willKillFinalStack)
    {
        var cell = stack.Cell!;
        var hasDropperAbove = false;
        for (var up = cell.topNeighbour; up != null; up = up.topNeighbour)
        {
            if (up.ChipsStack is { HasBottomCellDeath: true })
            {
                hasDropperAbove = true;
                break;
            }
        }
        if (!hasDropperAbove)
            return 0;
        if (stack.HasSubStacks)
            return stack.WillSubStacksTransferAndClear(stack.GetSubStackType(1), stack.GetSubStackColor(1), stack.GetSubStackAmount(1), 1) ? 1 : -1;
        if (!willKillFinalStack)
            return 0;
        var value = 1;
        value += FreedBelowHitBlocker(cell.topNeighbour);
        value += FreedBelowHitBlocker(cell.bottomNeighbour);
        return value;
    }

    /// <summary>A single-chip blocker the clear breaks frees its cell (1) and the free cells below it.</summary>
    private static int FreedBelowHitBlocker(Cell? cell)
    {
        if (cell?.ChipsStack is not { HasNeighbourHitDeath: true, ChipsCount: 1 })
            return 0;
        var value = 1;
        for (var below = cell.bottomNeighbour; below != null && !below.isEmpty && below.ChipsStack == null; below = below.bottomNeighbour)
            value++;
        return value;
    }

    // ---- Pools ----

    private TransferChain RentChain() => chainPool.Count > 0 ? chainPool.Pop() : new TransferChain();

    private void ReturnChain(TransferChain chain)
    {
        for (var i = 0; i < chain.transferPairs.Count; i++)
        {
            chain.transferPairs[i].Clear();
            pairPool.Push(chain.transferPairs[i]);
        }
        chain.Clear();
        chainPool.Push(chain);
    }
}

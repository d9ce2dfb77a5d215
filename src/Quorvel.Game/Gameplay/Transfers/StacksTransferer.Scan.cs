namespace Quorvel.Game.Gameplay.Transfers;

/// <summary>
/// The per-frame scan, following what changed. A group of two stacks or more that existed at the last
/// scan started its chain then, and its stacks stopped being stable; so a group can only be new where a
/// stack's eligibility, top colour or cell changed since the last scan, or beside such a stack. The scan
/// notes those stacks, takes the group of each (a search without side effects), and starts the groups in
/// the order the full registry walk would have met them, from the same first stack, so the chains (their
/// stacks' order, destination and pairs) are exactly those of a walk over every stable stack.
/// </summary>
public sealed partial class StacksTransferer
{
    private readonly List<ChipsStack> changedStacks = new(64);
    private readonly List<ChipsStack> groupStarts = new(16);
    private readonly Stack<ChipsStack> groupSearch = new(32);
    private int scanNumber = 1;

    private static readonly Comparison<ChipsStack> ByScanOrder = (a, b) => a.scanOrder.CompareTo(b.scanOrder);

    /// <summary>A new board: every stack counts as changed at the next scan.</summary>
    private void ForgetScannedStacks() => scanNumber += 2;

    /// <summary>Starts the chains of every group that the walk over all stable stacks would find now.</summary>
    private void ScanChangedStacks()
    {
        var previous = scanNumber;
        var current = ++scanNumber;
        changedStacks.Clear();
        groupStarts.Clear();
        var order = 0;
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            stack.scanOrder = order++;
            var cell = stack.Cell;
            var key = GroupKey(stack, cell);
            var changed = stack.scanSeen != previous || stack.scanKey != key || stack.scanCell != cell;
            stack.scanSeen = current;
            stack.scanKey = key;
            stack.scanCell = cell;
            if (!changed)
                continue;
            MarkChanged(stack, current);
            if (cell == null)
                continue;
            var neighbours = cell.neighbourCells;
            for (var i = 0; i < neighbours.Count; i++)
            {
                if (neighbours[i]?.ChipsStack is { } other)
                    MarkChanged(other, current);
            }
        }
        for (var i = 0; i < changedStacks.Count; i++)
        {
            var stack = changedStacks[i];
            if (stack.scanGrouped == current || !IsGroupMember(stack) || !HasPartner(stack.Cell!, stack))
                continue;
            groupStarts.Add(FirstOfGroup(stack, current));
        }
        if (groupStarts.Count > 1)
            groupStarts.Sort(ByScanOrder);
        for (var i = 0; i < groupStarts.Count; i++)
            TryTransferStack(groupStarts[i]);
    }

    private void MarkChanged(ChipsStack stack, int current)
    {
        if (stack.scanMarked == current)
            return;
        stack.scanMarked = current;
        changedStacks.Add(stack);
    }

    /// <summary>The stack's top colour while it may join a group (stable, transferable, on its own visible cell).</summary>
    private static int GroupKey(ChipsStack stack, Cell? cell)
    {
        // IsStable and CanTransfer spelled out so that the top chip is read once: every stack is asked every frame.
        if (cell == null || !cell.isVisible || cell.ChipsStack != stack || !stack.IsStable || stack.hasChipsHidden)
            return int.MinValue;
        var top = stack.TopChip;
        return top != null && top.canTransfer ? top.color : int.MinValue;
    }

    private static bool IsGroupMember(ChipsStack stack) => stack.scanKey != int.MinValue && stack.Cell != null;

    /// <summary>
    /// Walks the group around <paramref name="stack"/> (neighbours that may join, of its top colour)
    /// and returns its member met first by the registry walk; every member is marked as grouped.
    /// </summary>
    private ChipsStack FirstOfGroup(ChipsStack stack, int current)
    {
        var first = stack;
        var color = stack.scanKey;
        stack.scanGrouped = current;
        groupSearch.Clear();
        groupSearch.Push(stack);
        while (groupSearch.Count > 0)
        {
            var member = groupSearch.Pop();
            if (member.scanOrder < first.scanOrder)
                first = member;
            var neighbours = member.Cell!.neighbourCells;
            for (var i = 0; i < neighbours.Count; i++)
            {
                if (neighbours[i]?.ChipsStack is { } other && other.scanGrouped != current
                    && other.scanSeen == current && other.scanKey == color && IsGroupMember(other))
                {
                    other.scanGrouped = current;
                    groupSearch.Push(other);
                }
            }
        }
        return first;
    }
}

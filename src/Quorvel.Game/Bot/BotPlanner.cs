using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;

namespace Quorvel.Game.Bot;

/// <summary>
/// Chooses the bot's next swap on a stable board. Every swap of two neighbouring stacks is tried on a
/// copy of the board's top chips; a swap counts only when a moved stack lands next to a stack of its
/// top colour (as the swap input demands). It is scored by the group it gathers (chips and stacks),
/// a clear when the group reaches the clearing amount, open goals of that colour, blockers and fog
/// beside the group, and droppers moved down or towards their exit.
/// </summary>
public sealed class BotPlanner
{
    private const float CLEAR_BONUS = 25f;
    private const float GOAL_CLEAR_BONUS = 30f;
    private const float GOAL_COLOUR_BONUS = 8f;
    private const float HIT_GOAL_BONUS = 20f;
    private const float HIT_BONUS = 5f;
    private const float DROPPER_DOWN_BONUS = 20f;
    private const float DROPPER_EXIT_BONUS = 40f;
    private const float DROPPER_HELP_BONUS = 15f;
    private const float JITTER = 2f;

    private readonly BotRandom random;
    private int columns;
    private int rows;
    private Slot[] slots = Array.Empty<Slot>();
    private int[] queue = Array.Empty<int>();
    private int[] mark = Array.Empty<int>();
    private int markStamp;
    private IReadOnlySet<(Cell, Cell)>? refused;

    public BotPlanner(BotRandom random)
    {
        this.random = random;
    }

    private struct Slot
    {
        public Cell? cell;
        public bool exists;
        public bool visible;
        public bool hasStack;
        public bool stable;
        public bool canSwap;
        public bool canTransfer;
        public bool isDropper;
        public bool isBlocker;
        public ChipType blockerType;
        public int topColor;
        public int topRun;
    }

    /// <summary>The best swap on <paramref name="model"/>'s board, or null when no swap would stand; swaps in <paramref name="refused"/> are left out.</summary>
    public BotMove? Choose(PuzzleModel model, IReadOnlyList<BotGoal> goals, IReadOnlySet<(Cell, Cell)>? refused = null)
    {
        Read(model);
        this.refused = refused;
        BotMove? best = null;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                // Each pair once: with the right and the top neighbour; the drag goes from the stack that scores.
                Consider(x, y, x + 1, y, goals, ref best);
                Consider(x, y, x, y + 1, goals, ref best);
            }
        }
        return best;
    }

    private void Consider(int ax, int ay, int bx, int by, IReadOnlyList<BotGoal> goals, ref BotMove? best)
    {
        if (bx >= columns || by >= rows)
            return;
        var a = Index(ax, ay);
        var b = Index(bx, by);
        ref var sa = ref slots[a];
        ref var sb = ref slots[b];
        if (!Swappable(sa) || !Swappable(sb))
            return;
        if (sa.canTransfer && sb.canTransfer && sa.topColor == sb.topColor)
            return;
        // A swap the game just refused is not tried again until the board changes.
        if (refused != null && (refused.Contains((sa.cell!, sb.cell!)) || refused.Contains((sb.cell!, sa.cell!))))
            return;
        // The board after the exchange.
        (slots[a], slots[b]) = (slots[b], slots[a]);
        var score = 0f;
        var stands = false;
        stands |= ScoreLanding(b, goals, ref score);
        stands |= ScoreLanding(a, goals, ref score);
        if (stands)
        {
            // slots[b] now holds the stack that came from a, and the reverse.
            score += DropperScore(slots[b], a, b, goals) + DropperScore(slots[a], b, a, goals);
        }
        (slots[a], slots[b]) = (slots[b], slots[a]);
        if (!stands)
            return;
        score += random.NextFloat() * JITTER;
        if (best is { } current && current.Score >= score)
            return;
        // Drag the stack whose landing scores, so a swapped-destination rule favours it; either drag exchanges the two.
        best = new BotMove(slots[a].cell!, slots[b].cell!, score);
    }

    private static bool Swappable(in Slot s) => s.exists && s.visible && s.hasStack && s.stable && s.canSwap;

    /// <summary>Scores the stack now standing on slot <paramref name="at"/>; true when it has a neighbour of its top colour.</summary>
    private bool ScoreLanding(int at, IReadOnlyList<BotGoal> goals, ref float score)
    {
        ref var s = ref slots[at];
        if (!s.canTransfer || !s.hasStack)
            return false;
        // Gather the group the transfer would find.
        markStamp++;
        var head = 0;
        var tail = 0;
        queue[tail++] = at;
        mark[at] = markStamp;
        var total = 0;
        var bestHits = 0f;
        var underDropper = false;
        while (head < tail)
        {
            var i = queue[head++];
            total += slots[i].topRun;
            var hits = HitValue(i, goals);
            bestHits = MathF.Max(bestHits, hits);
            underDropper |= HasDropperAbove(i);
            var x = i % columns;
            var y = i / columns;
            TryJoin(x, y + 1, s.topColor, ref tail);
            TryJoin(x + 1, y, s.topColor, ref tail);
            TryJoin(x, y - 1, s.topColor, ref tail);
            TryJoin(x - 1, y, s.topColor, ref tail);
        }
        if (tail < 2)
            return false;
        var colourGoal = OpenColourGoal(goals, s.topColor);
        score += total + tail;
        if (total >= PuzzleModel.StackSizeToKill)
        {
            score += CLEAR_BONUS + bestHits;
            if (colourGoal > 0)
                score += GOAL_CLEAR_BONUS + Math.Min(colourGoal, total);
            if (underDropper)
                score += DROPPER_HELP_BONUS;
        }
        else if (colourGoal > 0)
        {
            score += GOAL_COLOUR_BONUS;
        }
        return true;
    }

    private void TryJoin(int x, int y, int color, ref int tail)
    {
        if (x < 0 || y < 0 || x >= columns || y >= rows)
            return;
        var i = Index(x, y);
        if (mark[i] == markStamp)
            return;
        ref var n = ref slots[i];
        if (!n.exists || !n.visible || !n.hasStack || !n.stable || !n.canTransfer || n.topColor != color)
            return;
        mark[i] = markStamp;
        queue[tail++] = i;
    }

    /// <summary>What a clear on slot <paramref name="i"/> would hit: blockers and fog around it, diagonals included.</summary>
    private float HitValue(int i, IReadOnlyList<BotGoal> goals)
    {
        var x = i % columns;
        var y = i / columns;
        var value = 0f;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if ((dx == 0 && dy == 0) || x + dx < 0 || y + dy < 0 || x + dx >= columns || y + dy >= rows)
                    continue;
                ref var n = ref slots[Index(x + dx, y + dy)];
                if (!n.exists)
                    continue;
                if (!n.visible)
                    value += HasOpenFogGoal(goals) ? HIT_GOAL_BONUS : HIT_BONUS;
                else if (n.isBlocker)
                    value += OpenTypeGoal(goals, n.blockerType) ? HIT_GOAL_BONUS : HIT_BONUS;
            }
        }
        return value;
    }

    private bool HasDropperAbove(int i)
    {
        var x = i % columns;
        for (var y = i / columns + 1; y < rows; y++)
        {
            ref var n = ref slots[Index(x, y)];
            if (n.isDropper)
                return true;
        }
        return false;
    }

    /// <summary>A dropper moved from slot <paramref name="from"/> to <paramref name="to"/>: worth it when it goes down, most of all onto an exit.</summary>
    private float DropperScore(in Slot moved, int from, int to, IReadOnlyList<BotGoal> goals)
    {
        if (!moved.isDropper)
            return 0f;
        var goalWeight = OpenTypeGoal(goals, ChipType.Dropper) ? 1f : 0.3f;
        var fromY = from / columns;
        var toY = to / columns;
        if (toY >= fromY)
            return toY > fromY ? -DROPPER_DOWN_BONUS * goalWeight : 0f;
        var score = DROPPER_DOWN_BONUS;
        if (IsExit(to))
            score += DROPPER_EXIT_BONUS;
        return score * goalWeight;
    }

    private bool IsExit(int i)
    {
        var x = i % columns;
        var y = i / columns;
        return y == 0 || !slots[Index(x, y - 1)].exists;
    }

    private static int OpenColourGoal(IReadOnlyList<BotGoal> goals, int color)
    {
        for (var i = 0; i < goals.Count; i++)
        {
            if (goals[i].IsOpen && goals[i].CountsChip(ChipType.Normal, color))
                return goals[i].Remaining;
        }
        return 0;
    }

    private static bool OpenTypeGoal(IReadOnlyList<BotGoal> goals, ChipType type)
    {
        for (var i = 0; i < goals.Count; i++)
        {
            if (goals[i].IsOpen && !goals[i].IsFogGoal && goals[i].ChipType == type)
                return true;
        }
        return false;
    }

    private static bool HasOpenFogGoal(IReadOnlyList<BotGoal> goals)
    {
        for (var i = 0; i < goals.Count; i++)
        {
            if (goals[i].IsOpen && goals[i].IsFogGoal)
                return true;
        }
        return false;
    }

    private int Index(int x, int y) => y * columns + x;

    private void Read(PuzzleModel model)
    {
        columns = model.Columns;
        rows = model.Rows;
        var count = columns * rows;
        if (slots.Length != count)
        {
            slots = new Slot[count];
            queue = new int[count];
            mark = new int[count];
            markStamp = 0;
        }
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var cell = model.grid[x, y];
                ref var s = ref slots[Index(x, y)];
                s = default;
                s.cell = cell;
                if (cell == null || cell.isEmpty)
                    continue;
                s.exists = true;
                s.visible = cell.isVisible;
                var stack = cell.ChipsStack;
                var top = stack?.TopChip;
                if (stack == null || top == null)
                    continue;
                s.hasStack = true;
                s.stable = stack.IsStable && !stack.IsLocked;
                s.canSwap = stack.CanSwap;
                s.canTransfer = stack.CanTransfer;
                s.isDropper = top.chipType == ChipType.Dropper;
                s.isBlocker = top.hasNeighbourHitDeath;
                s.blockerType = top.chipType;
                s.topColor = stack.TopColor;
                var run = 0;
                for (var i = stack.chips.Count - 1; i >= 0; i--)
                {
                    var chip = stack.chips[i];
                    if (chip.chipType != top.chipType || chip.color != top.color)
                        break;
                    run++;
                }
                s.topRun = run;
            }
        }
    }
}

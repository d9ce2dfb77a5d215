using System.Numerics;
using Quorvel.Engine.Random;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay.Hints;

/// <summary>
/// Shows an idle player one move: after a quiet spell on a settled board, a stack picked at random and
/// the stacks that would flow together with it lean and flip towards the cell where they would meet.
/// Of the picked stack's moves the one gathering the most stacks is shown, and only when it gathers at
/// least two. Any move cancels the hint.
/// </summary>
public sealed class TransfersHinter : Component
{
    public float delayToHint = 1f;
    public float hintYOffset = 1f;
    public float hintDuration = 0.55f;
    public int flipLoops = 3;
    public int hintLoops = 3;
    public float punchStrength = 0.33f;
    public Ease punchCurve = Ease.OutQuad;
    public float delayBetweenStacksHinting = 0.2f;

    /// <summary>The player's reduced motion: a hint keeps its timing but neither hops, flips nor pushes.</summary>
    public bool reducedMotion;
    public PuzzleModel? puzzleModel;

    /// <summary>End of the last hint (UTC).</summary>
    public DateTime lastHintedTime;

    public TimeSpan timeToHint;

    /// <summary>Stacks whose hint animation is running.</summary>
    public List<ChipsStack> hintedStacks = new();

    /// <summary>Hint starts not yet fired.</summary>
    public List<TweenHandle> delayedTweens = new();

    /// <summary>Hint completions still expected from a cancel.</summary>
    public int cancelingHintCount;

    /// <summary>False before the first level and once the level is won.</summary>
    public bool isHintingEnabled;

    /// <summary>A hint started: the stack to move, the cell to move it into, and every stack that would gather (the mover first).</summary>
    public static event Action<ChipsStack, Cell, IReadOnlyList<ChipsStack>>? HintStartedAction
    {
        add => WorldState.Current.HintStartedAction += value;
        remove => WorldState.Current.HintStartedAction -= value;
    }

    private readonly List<ChipsStack> order = new();

    // The hint's pick draws from a sequence of its own: a hint shown or not (how long the player rested)
    // must never move the board's sequence, which decides what every later refill and shuffle holds.
    private readonly RandomState pickSequence = new();
    // Spreads the level's seed so the pick's sequence is not the board's own.
    private const int PICK_SEED_MIX = 2654435;

    private readonly List<ChipsStack> movers = new();
    private readonly List<ChipsStack> targets = new();
    private readonly List<ChipsStack> bestMovers = new();
    private readonly List<ChipsStack> bestTargets = new();

    /// <summary>A hint is running or about to start.</summary>
    public bool IsHinting { get; private set; }

    private readonly List<ChipsStack> gatheredStacks = new();
    private readonly List<HintStart> pendingStarts = new();
    private readonly Stack<HintStart> freeStarts = new();

    private DateTime Now => Scene.UtcClock.UtcNow;

    /// <summary>One stack's part in a hint, pooled with its callbacks so that hinting allocates nothing.</summary>
    private sealed class HintStart
    {
        public HintStart(TransfersHinter owner)
        {
            Run = () => owner.BeginStackHint(this);
            Completed = () => owner.OnStackHintCompleted(this);
        }

        public Action Run { get; }

        public Action Completed { get; }

        public ChipsStack Stack { get; set; } = null!;

        /// <summary>The stack's life when the hint chose it (a delayed start may find it back from its pool as another stack).</summary>
        public int Life { get; set; }

        public Vector3 Dir { get; set; }
    }

    /// <param name="seed">The level's board seed: the same board hints the same stacks in the same order.</param>
    public void Init(PuzzleModel model, int seed = 0)
    {
        puzzleModel = model;
        pickSequence.InitState(unchecked(seed * PICK_SEED_MIX + 1));
        timeToHint = TimeSpan.FromSeconds(delayToHint);
        lastHintedTime = Now;
        hintedStacks = new List<ChipsStack>();
        delayedTweens = new List<TweenHandle>();
        pendingStarts.Clear();
        isHintingEnabled = true;
        cancelingHintCount = 0;
        IsHinting = false;
    }

    /// <summary>No more hints this level (the level is won).</summary>
    public void Stop() => isHintingEnabled = false;

    public void ManualUpdate()
    {
        if (isHintingEnabled && puzzleModel != null && puzzleModel.IsBoardStable)
            TryToSuggestHint();
    }

    public void TryToSuggestHint()
    {
        if (IsHinting)
            return;
        var now = Now;
        if (now - ChipsStack.LastMoveTime < timeToHint || now - lastHintedTime < timeToHint
            || now - ChipsStack.LastTranferTime < timeToHint)
            return;

        order.Clear();
        ChipsStack.AllChipStacks.CopyTo(order);
        pickSequence.Permute(order);
        Cell? meetingCell = null;
        for (var s = 0; s < order.Count; s++)
        {
            var stack = order[s];
            var cell = stack.Cell;
            if (cell == null || !stack.IsStable || !stack.CanSwap || !stack.CanTransfer)
                continue;
            bestMovers.Clear();
            bestTargets.Clear();
            meetingCell = null;
            var neighbours = cell.neighbourCells;
            for (var n = 0; n < neighbours.Count; n++)
            {
                var targetCell = neighbours[n];
                var target = targetCell?.ChipsStack;
                if (targetCell == null || target == null || !target.IsStable || target.IsHinting || !stack.HasFutureTransfer(targetCell))
                    continue;
                movers.Clear();
                targets.Clear();
                movers.Add(stack);
                targets.Add(target);
                var around = targetCell.neighbourCells;
                for (var c = 0; c < around.Count; c++)
                {
                    if (!stack.WillCellBelongToTransfer(around[c]))
                        continue;
                    movers.Add(around[c]!.ChipsStack!);
                    targets.Add(target);
                }
                if (movers.Count > bestMovers.Count)
                {
                    bestMovers.Clear();
                    bestMovers.AddRange(movers);
                    bestTargets.Clear();
                    bestTargets.AddRange(targets);
                    meetingCell = targetCell;
                }
            }
            if (bestMovers.Count >= 2)
                break;
        }
        order.Clear();
        movers.Clear();
        targets.Clear();
        if (bestMovers.Count < 2 || meetingCell == null)
        {
            bestMovers.Clear();
            bestTargets.Clear();
            return;
        }

        IsHinting = true;
        var count = bestMovers.Count;
        gatheredStacks.Clear();
        gatheredStacks.AddRange(bestMovers);
        for (var i = 0; i < count; i++)
        {
            var mover = bestMovers[i];
            var offset = bestTargets[i].Transform.Position - mover.Transform.Position;
            var dir = offset.LengthSquared() > 0f ? Vector3.Normalize(offset) : Vector3.Zero;
            var delay = delayBetweenStacksHinting * i / count;
            var start = RentStart(mover, dir);
            if (delay <= 0f)
                BeginStackHint(start);
            else
            {
                pendingStarts.Add(start);
                delayedTweens.Add(Scene.Tweens.DelayedCall(delay, start.Run, ignoreTimeScale: true));
            }
        }
        bestMovers.Clear();
        bestTargets.Clear();
        // Listeners copy what they keep: the list is reused by the next hint.
        WorldState.Current.HintStartedAction?.Invoke(gatheredStacks[0], meetingCell, gatheredStacks);
    }

    public void HintStack(ChipsStack chipsStack, Vector3 dir) => BeginStackHint(RentStart(chipsStack, dir));

    private void BeginStackHint(HintStart start)
    {
        pendingStarts.Remove(start);
        // Each pending start has one delayed call: once none is left, their handles are spent.
        if (pendingStarts.Count == 0)
            delayedTweens.Clear();
        hintedStacks.Add(start.Stack);
        IsHinting = true;
        if (start.Stack.Life != start.Life)
        {
            // Died and came back as another stack before its turn: its part ends at once, as a gone stack's does.
            start.Completed();
            return;
        }
        if (reducedMotion)
            start.Stack.AnimateHint(0f, hintDuration, 0, hintLoops, start.Dir, 0f, punchCurve, start.Completed);
        else
            start.Stack.AnimateHint(hintYOffset, hintDuration, flipLoops, hintLoops, start.Dir, punchStrength, punchCurve, start.Completed);
    }

    private HintStart RentStart(ChipsStack stack, Vector3 dir)
    {
        var start = freeStarts.Count > 0 ? freeStarts.Pop() : new HintStart(this);
        start.Stack = stack;
        start.Life = stack.Life;
        start.Dir = dir;
        return start;
    }

    private void OnStackHintCompleted(HintStart start)
    {
        var chipsStack = start.Stack;
        start.Stack = null!;
        freeStarts.Push(start);
        OnStackHintCompleted(chipsStack);
    }

    private void OnStackHintCompleted(ChipsStack chipsStack)
    {
        IsHinting = false;
        lastHintedTime = Now;
        if (cancelingHintCount == 0)
            hintedStacks.Remove(chipsStack);
        else
            cancelingHintCount--;
    }

    /// <summary>Stops every hint at once: pending starts are dropped, running ones end at rest.</summary>
    public void CancelHinting()
    {
        if (hintedStacks == null)
            return;
        for (var i = 0; i < delayedTweens.Count; i++)
            delayedTweens[i].Kill();
        delayedTweens.Clear();
        for (var i = 0; i < pendingStarts.Count; i++)
            freeStarts.Push(pendingStarts[i]);
        pendingStarts.Clear();
        cancelingHintCount += hintedStacks.Count;
        for (var i = 0; i < hintedStacks.Count; i++)
            hintedStacks[i].CancelHint();
        hintedStacks.Clear();
        IsHinting = false;
    }
}

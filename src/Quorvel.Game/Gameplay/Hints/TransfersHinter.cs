using System.Numerics;
using Quorvel.Engine.Random;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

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
    public static event Action<ChipsStack, Cell, IReadOnlyList<ChipsStack>>? HintStartedAction;

    private readonly List<ChipsStack> order = new();
    private readonly List<ChipsStack> movers = new();
    private readonly List<ChipsStack> targets = new();
    private readonly List<ChipsStack> bestMovers = new();
    private readonly List<ChipsStack> bestTargets = new();

    /// <summary>A hint is running or about to start.</summary>
    public bool IsHinting { get; private set; }

    private DateTime Now => Scene.UtcClock.UtcNow;

    public void Init(PuzzleModel model)
    {
        puzzleModel = model;
        timeToHint = TimeSpan.FromSeconds(delayToHint);
        lastHintedTime = Now;
        hintedStacks = new List<ChipsStack>();
        delayedTweens = new List<TweenHandle>();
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
        SharedRandom.Permute(order);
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
        var gathered = bestMovers.ToArray();
        for (var i = 0; i < count; i++)
        {
            var mover = bestMovers[i];
            var offset = bestTargets[i].Transform.Position - mover.Transform.Position;
            var dir = offset.LengthSquared() > 0f ? Vector3.Normalize(offset) : Vector3.Zero;
            var delay = delayBetweenStacksHinting * i / count;
            if (delay <= 0f)
                HintStack(mover, dir);
            else
                delayedTweens.Add(Scene.Tweens.DelayedCall(delay, () => HintStack(mover, dir), ignoreTimeScale: true));
        }
        bestMovers.Clear();
        bestTargets.Clear();
        HintStartedAction?.Invoke(gathered[0], meetingCell, gathered);
    }

    public void HintStack(ChipsStack chipsStack, Vector3 dir)
    {
        hintedStacks.Add(chipsStack);
        IsHinting = true;
        chipsStack.AnimateHint(hintYOffset, hintDuration, flipLoops, hintLoops, dir, punchStrength, punchCurve,
            () => OnStackHintCompleted(chipsStack));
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
        cancelingHintCount += hintedStacks.Count;
        for (var i = 0; i < hintedStacks.Count; i++)
            hintedStacks[i].CancelHint();
        hintedStacks.Clear();
        IsHinting = false;
    }
}

using System.Collections;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay.Goals;

/// <summary>
/// Watches the moves used. When the budget is spent it stops input, speeds the last cascade up and,
/// once the board has completely settled and <see cref="loseDelay"/> has passed with no win pending,
/// announces that no moves are left. Bought moves put it back to watching.
/// </summary>
public sealed class LoseConditionController : Component, IPendingLosePace
{
    public float loseDelay = 1f;
    public float acceleratedTimeScale = 1.5f;
    public PuzzleModel? puzzleModel;
    public int maxMoves;
    public Routine? waitLoseCoroutine;
    public bool isPendingLose;
    public bool hasLost;

    /// <summary>The board's swap input, whose running exchanges keep the board unsettled (set by the board controller).</summary>
    public StacksSwapper? swapper;

    private readonly Action<int> onMovesChanged;
    private readonly Action startNoMovesLeft;
    private PuzzleModel? subscribedModel;

    public LoseConditionController()
    {
        onMovesChanged = OnMovesChanged;
        startNoMovesLeft = StartNoMovesLeft;
    }

    /// <summary>The moves ran out on a settled board; the board controller pauses on the out-of-moves screen.</summary>
    public event Action? NoMovesLeftAction;

    public static event Action? RecoveredFromLosingAction
    {
        add => WorldState.Current.RecoveredFromLosingAction += value;
        remove => WorldState.Current.RecoveredFromLosingAction -= value;
    }

    public static event Action? PendingLoseAction
    {
        add => WorldState.Current.PendingLoseAction += value;
        remove => WorldState.Current.PendingLoseAction -= value;
    }

    /// <summary>A lose is pending and the last cascade runs faster (the waterfall control returns to this speed).</summary>
    public bool IsAccelerating => isPendingLose && puzzleModel != null && !puzzleModel.isPendingWin;

    float IPendingLosePace.AcceleratedTimeScale => acceleratedTimeScale;

    protected override void OnDestroy() => Stop();

    public void Init(PuzzleModel model)
    {
        Stop();
        StopRoutine(waitLoseCoroutine);
        waitLoseCoroutine = null;
        puzzleModel = model;
        maxMoves = model.levelData.moves;
        model.CurrentMoves = 0;
        isPendingLose = false;
        hasLost = false;
        model.MovesChangedAction += onMovesChanged;
        subscribedModel = model;
    }

    /// <summary>Stops watching the moves (the level is won).</summary>
    public void Stop()
    {
        if (subscribedModel == null)
            return;
        subscribedModel.MovesChangedAction -= onMovesChanged;
        subscribedModel = null;
    }

    public void OnMovesChanged(int currentMoves)
    {
        var model = puzzleModel;
        if (model == null || model.CurrentMoves < maxMoves)
            return;
        InputLocks.Instance.Take(InputLockOwner.Lose);
        isPendingLose = true;
        GameTimeManager.Instance.SetTimeScale(acceleratedTimeScale);
        WorldState.Current.PendingLoseAction?.Invoke();
    }

    public void ManualUpdate()
    {
        if (!isPendingLose || hasLost || !IsSettled())
            return;
        hasLost = true;
        Scene.Tweens.DelayedCall(loseDelay, startNoMovesLeft, ignoreTimeScale: true);
    }

    /// <summary>Waits, frame by frame, for a settled board with no win pending, then announces the lose.</summary>
    public IEnumerator NoMovesLeftOnStable()
    {
        while (true)
        {
            if (puzzleModel == null || puzzleModel.isPendingWin || !isPendingLose)
                yield break;
            if (IsSettled())
            {
                NoMovesLeft();
                yield break;
            }
            yield return null;
        }
    }

    public void NoMovesLeft() => NoMovesLeftAction?.Invoke();

    /// <summary>Extra moves were bought: the pending lose is over (the moves come back through the continue controller).</summary>
    public void OnExtraMovesPurchased()
    {
        isPendingLose = false;
        hasLost = false;
        WorldState.Current.RecoveredFromLosingAction?.Invoke();
    }

    private bool IsSettled()
    {
        var model = puzzleModel;
        return model != null && !model.isPendingWin && BoardSettled.Holds(model, swapper);
    }

    private void StartNoMovesLeft()
    {
        if (puzzleModel == null || puzzleModel.isPendingWin || !isPendingLose || !IsActiveAndEnabled)
            return;
        waitLoseCoroutine = StartRoutine(NoMovesLeftOnStable());
    }
}

using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay.Goals;

/// <summary>
/// Counts every dying chip and every cleared fog cell towards the level's open goals and, once the
/// last goal is met, announces the win after <see cref="winDelay"/>.
/// </summary>
public sealed class WinConditionsController : Component
{
    /// <summary>Seconds between the last goal met and the win being announced (real time, paused with the animations).</summary>
    public float winDelay = 1f;

    public PuzzleModel? puzzleModel;
    public bool hasWon;

    private readonly Action<Chip> onKilledChip;
    private readonly Action<Cell> onFogKilled;
    private readonly Action<Goal> onGoalCompleted;
    private readonly Action raiseWon;
    private PuzzleModel? announcedFor;

    public WinConditionsController()
    {
        onKilledChip = OnKilledChip;
        onFogKilled = OnFogKilled;
        onGoalCompleted = OnGoalCompleted;
        raiseWon = RaiseWon;
    }

    /// <summary>All goals were met and the delay has passed; the board controller starts the celebration.</summary>
    public event Action? WonAction;

    /// <summary>A goal was met (chip effects listen).</summary>
    public static event Action<Goal>? GoalCompletedAction
    {
        add => WorldState.Current.GoalCompletedAction += value;
        remove => WorldState.Current.GoalCompletedAction -= value;
    }

    /// <summary>The last goal was met; the win is pending.</summary>
    public static event Action? PendingWinAction
    {
        add => WorldState.Current.PendingWinAction += value;
        remove => WorldState.Current.PendingWinAction -= value;
    }

    protected override void Awake()
    {
        Chip.KilledAction += onKilledChip;
        Cell.CellFogKilledAction += onFogKilled;
    }

    protected override void OnDestroy()
    {
        Chip.KilledAction -= onKilledChip;
        Cell.CellFogKilledAction -= onFogKilled;
        Unsubscribe();
    }

    public void Init(PuzzleModel model)
    {
        Unsubscribe();
        puzzleModel = model;
        hasWon = false;
        announcedFor = null;
        foreach (var goal in model.goals)
            goal.GoalCompletedAction += onGoalCompleted;
    }

    public void ManualUpdate()
    {
        var model = puzzleModel;
        if (model == null || !model.isPendingWin || hasWon)
            return;
        hasWon = true;
        announcedFor = model;
        // On real time so the sped-up cascade does not shorten it; a pause holds it like any board animation.
        Scene.Tweens.DelayedCall(winDelay, raiseWon, ignoreTimeScale: true);
    }

    public void OnKilledChip(Chip chip)
    {
        var model = puzzleModel;
        // Chip deaths are announced statically: only the loaded scene's goals count them.
        if (model == null || chip.Scene != Scene)
            return;
        var goals = model.goals;
        for (var i = 0; i < goals.Count; i++)
        {
            var goal = goals[i];
            var data = goal.goalData;
            if (data.isFogGoal || goal.IsCompleted || data.color != chip.color || data.chipType != chip.chipType)
                continue;
            chip.countedFor = goal;
            goal.CurrentAmount++;
            return;
        }
    }

    public void OnFogKilled(Cell cell)
    {
        var model = puzzleModel;
        if (model == null || cell.Scene != Scene)
            return;
        var goals = model.goals;
        for (var i = 0; i < goals.Count; i++)
        {
            var goal = goals[i];
            if (!goal.goalData.isFogGoal || goal.IsCompleted)
                continue;
            goal.CurrentAmount++;
            return;
        }
    }

    public void OnGoalCompleted(Goal goal)
    {
        goal.GoalCompletedAction -= onGoalCompleted;
        WorldState.Current.GoalCompletedAction?.Invoke(goal);
        var model = puzzleModel;
        if (model == null)
            return;
        model.goals.Remove(goal);
        if (model.goals.Count > 0)
            return;
        model.isPendingWin = true;
        InputLocks.Instance.Take(InputLockOwner.Win);
        WorldState.Current.PendingWinAction?.Invoke();
    }

    private void RaiseWon()
    {
        // A delayed call that outlived its level (killed animations normally prevent this) says nothing.
        if (announcedFor == null || announcedFor != puzzleModel)
            return;
        WonAction?.Invoke();
    }

    private void Unsubscribe()
    {
        if (puzzleModel == null)
            return;
        foreach (var goal in puzzleModel.goals)
            goal.GoalCompletedAction -= onGoalCompleted;
    }
}

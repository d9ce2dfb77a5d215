using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Goals;

/// <summary>One goal of a level while it is played: how many of its chips (or fog cells) have been collected.</summary>
public sealed class Goal
{
    public readonly GoalData goalData;
    private int currentAmount;

    public Goal(GoalData goalData)
    {
        this.goalData = goalData;
    }

    /// <summary>The new amount collected; the goal widget listens.</summary>
    public event Action<int>? CurrentAmountChangedAction;

    /// <summary>Raised each time the amount is set at or above the goal's amount.</summary>
    public event Action<Goal>? GoalCompletedAction;

    public int CurrentAmount
    {
        get => currentAmount;
        set
        {
            currentAmount = value;
            CurrentAmountChangedAction?.Invoke(value);
            if (value >= goalData.amount)
                GoalCompletedAction?.Invoke(this);
        }
    }

    public bool IsCompleted => currentAmount >= goalData.amount;

    public override string ToString() => goalData.isFogGoal
        ? $"Fog {currentAmount}/{goalData.amount}"
        : $"{goalData.chipType} {goalData.color} {currentAmount}/{goalData.amount}";
}

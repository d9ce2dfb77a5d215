using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;

namespace Quorvel.Game.Scenario;

/// <summary>One goal of the level at the end of a scenario.</summary>
public sealed record ScenarioGoal(ChipType Type, int Color, bool IsFog, int Amount, int CurrentAmount)
{
    public bool IsCompleted => CurrentAmount >= Amount;
}

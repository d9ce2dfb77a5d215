using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Data;

// The model's goal part: kept with the goals, in the model's own namespace.
namespace Quorvel.Game.Gameplay;

public sealed partial class PuzzleModel
{
    /// <summary>The open goals, one per goal of the level in its order; a completed goal leaves the list.</summary>
    public List<Goal> goals = new();

    /// <summary>Some open goal collects droppers.</summary>
    public bool HasDropperGoal
    {
        get
        {
            foreach (var goal in goals)
            {
                if (goal.goalData.chipType == ChipType.Dropper)
                    return true;
            }
            return false;
        }
    }

    private void CreateGoals()
    {
        goals.Clear();
        foreach (var data in levelData.goalsData)
            goals.Add(new Goal(data));
    }
}

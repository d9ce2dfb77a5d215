using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Bot;

/// <summary>
/// Counts what the level's goals count, as the player sees it: every dying chip for the first goal of
/// its type and colour, every fog cell cleared for the first fog goal. The bot plans with it, and it
/// tells when every goal has been met.
/// </summary>
public sealed class BotGoalTracker : IDisposable
{
    private readonly List<GoalData> goals;
    private readonly int[] counted;
    private readonly BotGoal[] view;
    private readonly Action<Chip> onChipKilled;
    private readonly Action<Cell> onFogKilled;

    public BotGoalTracker(LevelData level)
    {
        goals = level.goalsData;
        counted = new int[goals.Count];
        view = new BotGoal[goals.Count];
        onChipKilled = OnChipKilled;
        onFogKilled = OnFogKilled;
        Chip.KilledAction += onChipKilled;
        Cell.CellFogKilledAction += onFogKilled;
    }

    public bool AllMet
    {
        get
        {
            for (var i = 0; i < goals.Count; i++)
            {
                if (counted[i] < goals[i].amount)
                    return false;
            }
            return true;
        }
    }

    /// <summary>The goals with what is still needed, in goal order (the list is reused).</summary>
    public IReadOnlyList<BotGoal> Goals
    {
        get
        {
            for (var i = 0; i < goals.Count; i++)
            {
                var g = goals[i];
                view[i] = new BotGoal(g.chipType, g.color, g.isFogGoal, Math.Max(0, g.amount - counted[i]));
            }
            return view;
        }
    }

    private void OnChipKilled(Chip chip)
    {
        for (var i = 0; i < goals.Count; i++)
        {
            var g = goals[i];
            if (!g.isFogGoal && g.chipType == chip.chipType && g.color == chip.color)
            {
                counted[i]++;
                return;
            }
        }
    }

    private void OnFogKilled(Cell cell)
    {
        for (var i = 0; i < goals.Count; i++)
        {
            if (goals[i].isFogGoal)
            {
                counted[i]++;
                return;
            }
        }
    }

    public void Dispose()
    {
        Chip.KilledAction -= onChipKilled;
        Cell.CellFogKilledAction -= onFogKilled;
    }
}

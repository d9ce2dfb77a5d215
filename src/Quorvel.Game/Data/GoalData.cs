
namespace Quorvel.Game.Data;

/// <summary>One goal of a level: an amount of chips of one type and colour, or of fog cells cleared.</summary>
public class GoalData
{
    public ChipType chipType = ChipType.Normal;
    public bool isFogGoal;
    public int color;
    public int amount = 15;
}

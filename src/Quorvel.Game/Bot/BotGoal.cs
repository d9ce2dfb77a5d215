using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;

namespace Quorvel.Game.Bot;

/// <summary>One goal as the bot weighs it: what counts and how many are still needed.</summary>
public readonly record struct BotGoal(ChipType ChipType, int Color, bool IsFogGoal, int Remaining)
{
    public bool IsOpen => Remaining > 0;

    public bool CountsChip(ChipType type, int color) => !IsFogGoal && ChipType == type && Color == color;
}

using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay;

/// <summary>The pools of one chip family: one per template, in the family's order.</summary>
public sealed class ChipFamilyPools
{
    public const int defaultCommonCapacity = 60;
    public const int defaultRareCapacity = 20;

    public ChipFamilyPools(ChipType chipType)
    {
        ChipType = chipType;
    }

    public ChipType ChipType { get; }

    public List<ChipPool> Pools { get; } = new();
}

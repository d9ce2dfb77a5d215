using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay;

/// <summary>The catalogue's side of the boosters: booster chips learn the level's model, and the merge rules.</summary>
public sealed partial class ChipsLibrary
{
    /// <summary>What two boosters swapped onto each other become.</summary>
    public List<BoosterMergeData> BoosterMerges => catalogue.boosterMerges;

    /// <summary>Time, in seconds, the second booster flies onto the first when they merge.</summary>
    public float MergeDuration => catalogue.mergeDuration;

    partial void OnChipSpawnedOnStack(Chip chip) => chip.booster?.Init(puzzleModel);

    /// <summary>The booster two boosters merge into, in either order; <see cref="ChipType.Normal"/> (no booster) when no rule matches.</summary>
    public ChipType GetMergeResult(ChipType first, ChipType second)
    {
        for (var i = 0; i < BoosterMerges.Count; i++)
        {
            if (BoosterMerges[i].Matches(first, second))
                return BoosterMerges[i].resultingBooster;
        }
        return ChipType.Normal;
    }
}

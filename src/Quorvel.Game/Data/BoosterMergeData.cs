
namespace Quorvel.Game.Data;

/// <summary>One merge rule: two boosters swapped onto each other (in either order) become the resulting booster.</summary>
public class BoosterMergeData
{
    public ChipType boosterOne = ChipType.StackHunter;
    public ChipType boosterTwo = ChipType.StackHunter;
    public ChipType resultingBooster = ChipType.DoubleStackHunter;

    public BoosterMergeData()
    {
    }

    public BoosterMergeData(ChipType boosterOne, ChipType boosterTwo, ChipType resultingBooster)
    {
        this.boosterOne = boosterOne;
        this.boosterTwo = boosterTwo;
        this.resultingBooster = resultingBooster;
    }

    /// <summary>The rule covers this pair, in either order.</summary>
    public bool Matches(ChipType first, ChipType second) =>
        (boosterOne == first && boosterTwo == second) || (boosterOne == second && boosterTwo == first);
}

using Quorvel.Game.Gameplay.Boosters;

namespace Quorvel.Game.Gameplay;

/// <summary>The booster a chip may carry; it is cleared with the chip.</summary>
public sealed partial class Chip
{
    /// <summary>The booster this chip carries, or none.</summary>
    public Booster? booster;

    partial void ClearBooster() => booster?.Clear();
}

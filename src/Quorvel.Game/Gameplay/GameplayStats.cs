using Quorvel.Game.Economy;

namespace Quorvel.Game.Gameplay;

/// <summary>What the player used and destroyed during one level.</summary>
public sealed class GameplayStats
{
    public GameplayStats(int maxSupportedColors)
    {
        ColorChipsDestroyed = new int[Math.Max(0, maxSupportedColors)];
    }

    public List<EconomyItem> BoostersUsed { get; } = new();

    public int EndGamePurchasesUsed { get; set; }

    public int NaturalShufflesExecuted { get; set; }

    /// <summary>Chips destroyed per colour, one entry per plain colour of the catalogue.</summary>
    public int[] ColorChipsDestroyed { get; }
}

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

    /// <summary>A plain chip of <paramref name="color"/> died; colours outside the table count for nothing.</summary>
    public void OnColorChipDestroyed(int color)
    {
        if (color >= 0 && color < ColorChipsDestroyed.Length)
            ColorChipsDestroyed[color]++;
    }

    /// <summary>A booster was used; only booster items (4 … 10) are recorded.</summary>
    public void OnBoosterUsed(EconomyItem booster)
    {
        if (booster >= EconomyItem.PreGameFiller && booster <= EconomyItem.InGameVerticalRay)
            BoostersUsed.Add(booster);
    }

    /// <summary>A shuffle ended.</summary>
    public void OnNoPossibleMoves() => NaturalShufflesExecuted++;

    /// <summary>Extra moves were bought.</summary>
    public void OnEndGamePurchasesUsed() => EndGamePurchasesUsed++;
}

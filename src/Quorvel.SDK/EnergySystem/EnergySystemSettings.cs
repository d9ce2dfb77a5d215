namespace Quorvel.SDK.EnergySystem;

/// <summary>Authored settings of an energy (lives) system; never written by the game.</summary>
public class EnergySystemSettings
{
    public string id = "";

    /// <summary>The cap; also what a new player starts with.</summary>
    public int maxAmount;
    public int refillAmount;
    public int refillIntervalInSeconds;
    public UnlimitedEnergyBehaviour unlimitedEnergyBehaviour;
}

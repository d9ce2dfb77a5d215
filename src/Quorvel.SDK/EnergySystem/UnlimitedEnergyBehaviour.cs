namespace Quorvel.SDK.EnergySystem;

/// <summary>How a new unlimited-energy period combines with one that is running.</summary>
public enum UnlimitedEnergyBehaviour
{
    Disabled = 0,
    AddSecondsFromNow = 1,
    ExtendSeconds = 2,
}

namespace Quorvel.Game.Gameplay;

/// <summary>How a transfer chain picked its destination.</summary>
public enum TransferRule
{
    Automatic = 0,
    Swapped = 1,
    Inertia = 2,
}

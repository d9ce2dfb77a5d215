namespace Quorvel.Game.Gameplay.Swap;

/// <summary>
/// What the waterfall asks of the lose condition: whether a lose is pending (the last cascade then
/// plays faster) and that faster speed. The lose condition implements it.
/// </summary>
public interface IPendingLosePace
{
    bool IsAccelerating { get; }

    float AcceleratedTimeScale { get; }
}

namespace Quorvel.Game.Gameplay.Transfers;

/// <summary>One step of a chain: the origin's top run moves onto its neighbour the target.</summary>
public sealed class TransferPair
{
    public ChipsStack originStack = null!;
    public ChipsStack targetStack = null!;

    /// <summary>The smaller of the two stacks' Manhattan distances to the chain's destination.</summary>
    public int distanceToDestination;

    internal void Clear()
    {
        originStack = null!;
        targetStack = null!;
        distanceToDestination = 0;
    }
}

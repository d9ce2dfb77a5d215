namespace Quorvel.Game.Gameplay.Transfers;

/// <summary>
/// One chain in progress: holds every stack of the group, starts the pairs wave by wave (a wave is
/// the pairs of one distance; the next starts when the previous has landed), then releases the
/// destination and asks it to clear.
/// </summary>
internal sealed class TransferChainRun
{
    private readonly StacksTransferer owner;
    private ChipsStack destination = null!;
    private int inFlight;
    private int lastManhattanDistance;
    private int pairIndex;
    private bool waitingStep;

    public TransferChainRun(StacksTransferer owner)
    {
        this.owner = owner;
    }

    public TransferChain? Chain { get; private set; }

    public bool IsFinished { get; private set; }

    public void Start(TransferChain chain)
    {
        Chain = chain;
        IsFinished = false;
        destination = chain.destinationStack;
        var involved = chain.allStacksInvolved;
        for (var i = 0; i < involved.Count; i++)
            involved[i].transferingCount++;
        inFlight = 0;
        lastManhattanDistance = chain.transferPairs.Count > 0 ? chain.transferPairs[0].distanceToDestination : 0;
        pairIndex = 0;
        waitingStep = false;
        Tick();
    }

    /// <summary>A pair's last chip has landed (or it had nothing to move).</summary>
    public void PairCompleted() => inFlight--;

    public void Tick()
    {
        if (IsFinished || Chain == null)
            return;
        var pairs = Chain.transferPairs;
        while (pairIndex < pairs.Count)
        {
            if (waitingStep)
            {
                if (inFlight > 0)
                    return;
                waitingStep = false;
            }
            var pair = pairs[pairIndex];
            if (!owner.isStepped && pair.distanceToDestination != lastManhattanDistance && inFlight > 0)
                return;
            inFlight++;
            pairIndex++;
            lastManhattanDistance = pair.distanceToDestination;
            owner.StartPair(this, pair);
            if (owner.isStepped)
                waitingStep = true;
        }
        if (inFlight > 0)
            return;
        Finish();
    }

    private void Finish()
    {
        IsFinished = true;
        var chain = Chain!;
        destination.transferingCount--;
        // A member that sent nothing (the group bent around other cells) is released with the destination.
        var involved = chain.allStacksInvolved;
        for (var i = 0; i < involved.Count; i++)
        {
            var stack = involved[i];
            if (stack != destination && !chain.allOriginStacks.Contains(stack))
                stack.transferingCount--;
        }
        var destinationCell = destination.Cell;
        if (destinationCell != null)
            owner.puzzleModel?.TransferCompleted(chain.transferCells, destinationCell);
        destination.TrySolveTopSubStack(destination.HasDeathBySwap);
    }

    public void Reset()
    {
        Chain = null;
        destination = null!;
        IsFinished = false;
        inFlight = 0;
        pairIndex = 0;
        waitingStep = false;
    }
}

using System.Numerics;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Transfers;

/// <summary>
/// Execution: the per-frame scan that starts chains, and the running chains and pairs. Chains and
/// pairs are small pooled state machines advanced here once per frame (waits in game time); the
/// flights themselves are tweens on animation time.
/// </summary>
public sealed partial class StacksTransferer
{
    private const double EPSILON = 1e-6;

    private readonly List<TransferChainRun> runningChains = new(8);
    private readonly List<TransferPairRun> runningPairs = new(16);
    private readonly Stack<TransferChainRun> chainRunPool = new();
    private readonly Stack<TransferPairRun> pairRunPool = new();
    private readonly List<PendingSound> pendingSounds = new(32);

    private struct PendingSound
    {
        public double dueTime;
        public int step;
    }

    /// <summary>Chains in progress.</summary>
    public int RunningChainsCount => runningChains.Count;

    internal double Now => Clock.BoardTime;

    /// <summary>Once per frame, from the board controller: advance running chains, then look for new ones.</summary>
    public void ManualUpdate()
    {
        TickRunning();
        if (chains.Count != 0)
            return;
        ClearIgnoredCells();
        chains.Clear();
        ScanChangedStacks();
    }

    /// <summary>Builds the chain around one stable stack and starts it.</summary>
    public void TryTransferStack(ChipsStack chipsStack)
    {
        chains.Clear();
        var cell = chipsStack.Cell;
        if (cell == null)
            return;
        CalculateTransfersFromCell(cell);
        if (chains.Count > 0)
            SequenceTransfer();
    }

    /// <summary>Starts every computed chain, last to first, and empties the list.</summary>
    public void SequenceTransfer()
    {
        for (var i = chains.Count - 1; i >= 0; i--)
        {
            var involved = chains[i].allStacksInvolved;
            for (var k = 0; k < involved.Count; k++)
            {
                if (involved[k].IsHinting)
                    involved[k].CancelHint();
            }
            var run = chainRunPool.Count > 0 ? chainRunPool.Pop() : new TransferChainRun(this);
            runningChains.Add(run);
            run.Start(chains[i]);
        }
        chains.Clear();
    }

    /// <summary>Stops every chain, pair and flight mid-way (the board is disposed right after).</summary>
    public void EndBoard()
    {
        // Flights first: once none can land, the pairs waiting for them can go back to their pool.
        ChipFlight.CancelAll();
        for (var i = 0; i < runningChains.Count; i++)
            RecycleChainRun(runningChains[i]);
        runningChains.Clear();
        for (var i = 0; i < runningPairs.Count; i++)
        {
            runningPairs[i].Reset();
            pairRunPool.Push(runningPairs[i]);
        }
        runningPairs.Clear();
        pendingSounds.Clear();
        for (var i = 0; i < chains.Count; i++)
            ReturnChain(chains[i]);
        chains.Clear();
        ClearIgnoredCells();
    }

    /// <summary>
    /// Advances the chains already running. Called alone while the end of a level holds the rest of the
    /// board logic back, so that chains under way when the level is won still finish and the board settles.
    /// </summary>
    public void TickRunning()
    {
        PlayDueSounds();
        // Pairs first, so that a wave whose last chip left this frame lets the chain move on now.
        for (var i = 0; i < runningPairs.Count; i++)
            runningPairs[i].Tick();
        for (var i = 0; i < runningChains.Count; i++)
            runningChains[i].Tick();
        Compact();
    }

    // Due sounds play in the order they were queued; the rest keep their order. One pass: a long
    // cascade queues hundreds, and removing them one by one moved the whole list each time.
    private void PlayDueSounds()
    {
        var now = Now;
        var kept = 0;
        for (var i = 0; i < pendingSounds.Count; i++)
        {
            var sound = pendingSounds[i];
            if (sound.dueTime <= now + EPSILON)
                SoundManager.PlaySoundCrescendo(SoundType.TransferChip, sound.step);
            else
                pendingSounds[kept++] = sound;
        }
        if (kept < pendingSounds.Count)
            pendingSounds.RemoveRange(kept, pendingSounds.Count - kept);
    }

    // Finished runs go back to their pools last first, as they always have (the pools hand them out in
    // that order again); the running ones keep their order. Two passes, not one removal per finished run.
    private void Compact()
    {
        var finished = false;
        for (var i = runningPairs.Count - 1; i >= 0; i--)
        {
            var pair = runningPairs[i];
            if (pair == null || !pair.IsFinished)
                continue;
            runningPairs[i] = null!;
            pair.Reset();
            pairRunPool.Push(pair);
            finished = true;
        }
        if (finished)
            RemoveNulls(runningPairs);
        finished = false;
        for (var i = runningChains.Count - 1; i >= 0; i--)
        {
            var run = runningChains[i];
            if (run == null || !run.IsFinished)
                continue;
            runningChains[i] = null!;
            RecycleChainRun(run);
            finished = true;
        }
        if (finished)
            RemoveNulls(runningChains);
    }

    private static void RemoveNulls<T>(List<T> list) where T : class
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } item)
                list[kept++] = item;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    private void RecycleChainRun(TransferChainRun run)
    {
        if (run.Chain != null)
            ReturnChain(run.Chain);
        run.Reset();
        chainRunPool.Push(run);
    }

    internal TransferPairRun StartPair(TransferChainRun chainRun, TransferPair pair)
    {
        var run = pairRunPool.Count > 0 ? pairRunPool.Pop() : new TransferPairRun(this);
        runningPairs.Add(run);
        run.Start(chainRun, pair.originStack, pair.targetStack);
        return run;
    }

    internal void QueueTransferSound(int step) =>
        pendingSounds.Add(new PendingSound { dueTime = Now + transferSoundDelay, step = step });

    /// <summary>Each chip turns over once in the direction it travels.</summary>
    public static Vector3 GetRotationDir(ChipsStack originStack, ChipsStack targetStack)
    {
        var a = originStack.Cell!;
        var b = targetStack.Cell!;
        if (a.y == b.y)
            return new Vector3(0f, 0f, a.x < b.x ? -180f : 180f);
        if (a.x == b.x)
            return new Vector3(a.y < b.y ? 180f : -180f, 0f, 0f);
        return Vector3.Zero;
    }
}

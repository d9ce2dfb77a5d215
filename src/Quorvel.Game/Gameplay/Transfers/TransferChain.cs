using System.Text;
using Quorvel.Engine.Logging;

namespace Quorvel.Game.Gameplay.Transfers;

/// <summary>
/// A group of neighbouring stacks with the same top colour, the stack that ends up with all their
/// chips, and the neighbour-to-neighbour steps the chips take to reach it, farthest first.
/// Chains are pooled by the transferer: the lists are kept and refilled.
/// </summary>
public sealed class TransferChain
{
    public ChipsStack destinationStack = null!;
    public List<TransferPair> transferPairs = new(8);

    /// <summary>The group, in discovery order.</summary>
    public List<ChipsStack> allStacksInvolved = new(8);

    /// <summary>Stacks that already send their chips somewhere; each sends at most once.</summary>
    public List<ChipsStack> allOriginStacks = new(8);

    /// <summary>The cells of the group, in the group's order.</summary>
    public List<Cell> transferCells = new(8);

    /// <summary>Writes the destination, the group size and every pair to the log.</summary>
    public void LogTransferChain()
    {
        var text = new StringBuilder();
        text.Append("[TransferChain] Destination: ");
        AppendCoords(text, destinationStack.Cell);
        text.Append(", size: ").Append(allStacksInvolved.Count).Append(", transfers: ").Append(transferPairs.Count);
        Log.Info(text.ToString());
        foreach (var pair in transferPairs)
        {
            text.Clear();
            text.Append("[TransferPair] Origin: ");
            AppendCoords(text, pair.originStack.Cell);
            text.Append(", Target: ");
            AppendCoords(text, pair.targetStack.Cell);
            text.Append(", distance: ").Append(pair.distanceToDestination);
            Log.Info(text.ToString());
        }
    }

    private static void AppendCoords(StringBuilder text, Cell? cell)
    {
        if (cell == null)
        {
            text.Append("(none)");
            return;
        }
        text.Append('(').Append(cell.x).Append(", ").Append(cell.y).Append(')');
    }

    internal void Clear()
    {
        destinationStack = null!;
        transferPairs.Clear();
        allStacksInvolved.Clear();
        allOriginStacks.Clear();
        transferCells.Clear();
    }
}

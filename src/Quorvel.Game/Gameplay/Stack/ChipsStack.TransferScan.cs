namespace Quorvel.Game.Gameplay;

/// <summary>
/// What the transferer's scan remembers of a stack between two scans, so that it searches for groups
/// only around stacks whose state changed (see StacksTransferer.Scan.cs).
/// </summary>
public sealed partial class ChipsStack
{
    /// <summary>The number of the last scan that saw this stack; 0 = never seen.</summary>
    internal int scanSeen;

    /// <summary>Its top colour when it could join a group at that scan, or <see cref="int.MinValue"/> when it could not.</summary>
    internal int scanKey = int.MinValue;

    /// <summary>The cell it stood on at that scan.</summary>
    internal Cell? scanCell;

    /// <summary>Its place in the registry at the current scan (the full scan's visiting order).</summary>
    internal int scanOrder;

    /// <summary>The scan that put it on the list of stacks to look at around.</summary>
    internal int scanMarked;

    /// <summary>The scan whose group search already took it into a group.</summary>
    internal int scanGrouped;
}

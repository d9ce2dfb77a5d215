namespace Quorvel.Game.Data;

/// <summary>What a cell holds, as far as a shuffle and a move can use it.</summary>
public enum ShuffleCellKind
{
    /// <summary>A hole, a cell under fog or a cell without a stack: no move starts, passes or lands there.</summary>
    Nothing,

    /// <summary>A stack that stays where it is and cannot be swapped (a blocker).</summary>
    Fixed,

    /// <summary>A stack that stays where it is in a shuffle but can be swapped with (a dropper).</summary>
    FixedSwappable,

    /// <summary>A visible stack with a plain top chip: a shuffle may move it, recolour it, pair it.</summary>
    Plain,
}

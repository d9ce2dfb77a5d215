using System.Numerics;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// A stack's lives: a stack that dies goes back to its pool and may come back as a new stack. Whoever
/// keeps a stack across frames keeps the <see cref="Life"/> it saw too, and lets go once
/// <see cref="IsLife"/> says the stack is no longer that one.
/// </summary>
public sealed partial class ChipsStack
{
    /// <summary>The pool this stack goes back to when it is destroyed; none for a stack made outside one.</summary>
    internal ChipsStackPool? pool;

    /// <summary>The frame of its last death (the pool reuses it from a later frame on).</summary>
    internal long diedInFrame;

    /// <summary>Which life of this stack object this is: 0 for a stack just made, one more each time it comes back from its pool.</summary>
    public int Life { get; private set; }

    /// <summary>Still the stack that was in <paramref name="life"/>: alive, and not come back as another one since.</summary>
    public bool IsLife(int life) => Life == life && !IsDestroyed;

    /// <summary>
    /// Makes the dead stack a new one, its fields as its template left them: called by its pool before the
    /// scene revives it (Awake and Start then run as for a stack just made). Nothing of the old life stays:
    /// no chip, cell, state, animation handle or listener.
    /// </summary>
    internal void PrepareNewLife()
    {
        Life++;
        chips.Clear();
        isSwaping = false;
        isDiying = false;
        transferingCount = 0;
        isKillingChips = false;
        stopMovingTime = default;
        lastSwapDir = VectorDirection.None;
        forceInstantHide = false;
        dir = new Vector3(0f, 0f, -1f);
        targetCell = null;
        isJustSpawned = false;
        speed = 0f;
        hasChipsHidden = false;
        hasChipsHiddingShowing = false;
        cell = null;
        isMoving = false;
        hideShowRoutine = null;
        DisposedAction = null;
        KilledAction = null;
        StackSwappedAction = null;
        StackTapDestroyedAction = null;
        SubStackDiedAction = null;
        IsHinting = false;
        IsShuffling = false;
        IsLastActionSwap = false;
        IsLocked = false;
        IsMerging = false;

        destructionEffectTween = default;
        topChipFallTween = default;
        clearPhase = ClearPhase.None;
        clearNextTime = 0d;
        clearRank = 0;
        topStackChipsAmount = 0;
        chipsToKill = 0;
        totalChipsKilled = 0;
        waitingToKill = false;
        finalKillAfterClear = false;
        waitToKillEnded = null;

        hintPunchTweens.Clear();
        hintFlipChip = null;
        hintCompleted = null;

        scanSeen = 0;
        scanKey = int.MinValue;
        scanCell = null;
        scanOrder = 0;
        scanMarked = 0;
        scanGrouped = 0;

        pickUpLift = 0f;
        diedInFrame = 0;
    }
}

using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// Clearing and dying: a top run of ten or more clears chip by chip, the last chip of a plain run hits
/// the neighbours, an emptied stack dies and frees its cell. The waits are small state machines kept in
/// fields and advanced by the stack's own update, so clears allocate nothing.
/// </summary>
public sealed partial class ChipsStack
{
    private const double CLEAR_EPSILON = 1e-6;

    /// <summary>Chips a stack holds without growing its lists: merges land on it without allocating.</summary>
    public const int CHIPS_CAPACITY = 32;

    /// <summary>The HUD's goal widget for a chip's colour and type, or none (then cleared chips burst).</summary>
    public static Func<Chip, IGoalTravelTarget?>? GoalTargetLookup
    {
        get => WorldState.Current.GoalTargetLookup;
        set => WorldState.Current.GoalTargetLookup = value;
    }

    public TweenHandle destructionEffectTween;
    public TweenHandle topChipFallTween;

    private ClearPhase clearPhase;
    private double clearNextTime;
    private int clearRank;
    private int topStackChipsAmount;
    private int chipsToKill;
    private int totalChipsKilled;
    private bool waitingToKill;
    private bool finalKillAfterClear;
    // Static callbacks find their stack through the dying chip: nothing to allocate per stack.
    private static readonly Action<Chip> ClearChipKilledCallback = chip => TakeDyingOwner(chip)?.ChipKilled(chip);
    private static readonly Action<Chip> HitChipKilledCallback = chip => TakeDyingOwner(chip)?.HitChipKilled();
    private static readonly Action<Chip> TopChipKilledCallback = TopChipKilled;
    private Action? waitToKillEnded;

    private enum ClearPhase
    {
        None,
        WaitingFree,
        WaitingFirstDelay,
        Killing,
    }

    /// <summary>Chips of the running clear whose death has not completed yet.</summary>
    public int ChipsToKill => chipsToKill;

    protected override void Update()
    {
        if (waitingToKill)
            TickWaitToKill();
        if (clearPhase != ClearPhase.None)
            TickClear();
    }

    /// <summary>Clears the top run when it holds ten or more chips, or whatever its size when forced.</summary>
    public void TrySolveTopSubStack(bool forceSolve)
    {
        if (GetTopStackAmount() > PuzzleModel.StackSizeToKill - 1 || forceSolve)
        {
            IsLastActionSwap = false;
            SteppedKillTopStack();
        }
    }

    /// <summary>Clears the top run chip by chip, <see cref="destructionStepDelay"/> apart, once the stack is free.</summary>
    public void SteppedKillTopStack()
    {
        // One clear at a time: a second request while one runs would count chips twice.
        if (clearPhase != ClearPhase.None)
            return;
        isKillingChips = true;
        clearPhase = ClearPhase.WaitingFree;
        TickClear();
    }

    private double ClockNow => Clock.BoardTime;

    private void TickClear()
    {
        switch (clearPhase)
        {
            case ClearPhase.WaitingFree:
                if (isMoving || IsTransfering || (isDiying && !finalKillAfterClear) || isSwaping || IsShuffling)
                    return;
                clearPhase = ClearPhase.WaitingFirstDelay;
                clearNextTime = ClockNow + destructionStepDelay;
                return;
            case ClearPhase.WaitingFirstDelay:
                if (ClockNow + CLEAR_EPSILON < clearNextTime)
                    return;
                SpawnTopChipDestructionEffect(0f);
                // Measured now, not when the clear was asked for: chips may have arrived meanwhile. A stack
                // that must die takes every chip it still holds, from the very top, whatever the runs.
                var n = finalKillAfterClear ? chips.Count : GetTopStackAmount();
                chipsToKill = totalChipsKilled = topStackChipsAmount = n;
                clearRank = 1;
                if (n == 0)
                {
                    clearPhase = ClearPhase.None;
                    isKillingChips = false;
                    if (finalKillAfterClear)
                        ChipDied();
                    return;
                }
                clearPhase = ClearPhase.Killing;
                KillNextClearChip();
                return;
            case ClearPhase.Killing:
                if (ClockNow + CLEAR_EPSILON < clearNextTime)
                    return;
                KillNextClearChip();
                return;
        }
    }

    private void KillNextClearChip()
    {
        var k = clearRank;
        var n = topStackChipsAmount;
        var chip = chips.Count > 0 ? RemoveTopChip(finalKillAfterClear) : null;
        if (chip == null)
        {
            // Something else took the rest of the run: the chips already dying end the clear.
            clearPhase = ClearPhase.None;
            chipsToKill -= n - k + 1;
            if (chipsToKill <= 0)
            {
                chipsToKill = 1;
                ChipKilledCore(null);
            }
            return;
        }
        var isLast = k == n;
        if (HasDeathBySwap)
            MakeTopChipFallOneSlot();
        clearRank++;
        if (clearRank > n)
            clearPhase = ClearPhase.None;
        else
            clearNextTime = ClockNow + destructionStepDelay;
        var goal = World.GoalTargetLookup?.Invoke(chip);
        if (goal == null || goal.IsGoalCompleted)
        {
            chip.dyingOwner = this;
            chip.dyingOwnerLife = Life;
            chip.Kill(ClearChipKilledCallback, k, isLast, true);
        }
        else
        {
            chip.Transform.SetParent(null, keepWorldPosition: true);
            chip.PrepareGoalTravel(this, goal, k);
            chip.Kill(Chip.KilledForGoalAction, k, isLast, false);
        }
    }

    /// <summary>One chip of the clear has finished dying; the last one ends the clear.</summary>
    public void ChipKilled(Chip deadChip) => ChipKilledCore(deadChip);

    private void ChipKilledCore(Chip? deadChip)
    {
        if (--chipsToKill > 0)
            return;
        SpawnStackDestructionEffect(2f);
        isKillingChips = false;
        if (deadChip != null && deadChip.chipType == ChipType.Normal && totalChipsKilled >= PuzzleModel.StackSizeToKill)
            HitNeighbours(deadChip);
        RaiseSubStackDied(topStackChipsAmount);
        ChipDied();
    }

    private void HitNeighbours(Chip deadChip)
    {
        var c = Cell;
        if (c == null)
            return;
        HitCells(c.neighbourCells, deadChip);
        if (hasDiagonalNeighbourHits)
            HitCells(c.diagonalNeighbourCells, deadChip);
    }

    private static void HitCells(List<Cell?> cells, Chip deadChip)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            var n = cells[i];
            if (n == null)
                continue;
            n.HitByNeighbour();
            n.ChipsStack?.HitByNeighbourSubStackDeath(deadChip);
        }
    }

    /// <summary>A neighbour's run cleared: a matching top chip runs its effect and, if it breaks, loses one layer.</summary>
    public void HitByNeighbourSubStackDeath(Chip deadChip)
    {
        var top = TopChip;
        if (top == null || !IsStable)
            return;
        if (top.color != -1 && top.color != deadChip.color)
            return;
        if (top.hasNeighbourHitEffect)
            top.LaunchEffect();
        if (!top.hasNeighbourHitDeath)
            return;
        isKillingChips = true;
        var chip = RemoveTopChip(false);
        if (chip == null)
        {
            isKillingChips = false;
            return;
        }
        chip.dyingOwner = this;
        chip.dyingOwnerLife = Life;
        chip.Kill(HitChipKilledCallback, 0, false, true);
    }

    /// <summary>The stack the chip died for, or none when that stack has come back from its pool as another one since.</summary>
    private static ChipsStack? TakeDyingOwner(Chip chip)
    {
        var owner = chip.dyingOwner!;
        chip.dyingOwner = null;
        return owner.Life == chip.dyingOwnerLife ? owner : null;
    }

    private void HitChipKilled()
    {
        isKillingChips = false;
        ChipDied();
    }

    /// <summary>Kills one chip off the top (the chip below a death-by-swap top unless <paramref name="getPureTop"/>).</summary>
    public void KillTopChip(bool getPureTop, Action? finished)
    {
        if (TopChip == null)
            return;
        var chip = RemoveTopChip(getPureTop);
        if (chip == null)
            return;
        chip.dyingFinished = finished;
        chip.dyingOwner = this;
        chip.dyingOwnerLife = Life;
        chip.Kill(TopChipKilledCallback, 0, false, true);
    }

    private static void TopChipKilled(Chip chip)
    {
        var finished = chip.dyingFinished;
        chip.dyingFinished = null;
        var owner = TakeDyingOwner(chip);
        finished?.Invoke();
        owner?.ChipDied();
    }

    /// <summary>A chip of this stack died: an emptied stack dies, otherwise it counts as having just moved.</summary>
    public void ChipDied()
    {
        if (chips.Count == 0)
        {
            if (finalKillAfterClear)
                FinalKill();
            else
                Kill();
            return;
        }
        stopMovingTime = Now;
        if (finalKillAfterClear)
            SteppedKillTopStack();
    }

    /// <summary>The stack's death: waits while it is held, clears what is left on it, then frees its cell and scores.</summary>
    public void Kill()
    {
        if (isDiying)
            return;
        if (IsTransfering || isMoving || isSwaping || IsShuffling)
        {
            WaitToKill(null);
            return;
        }
        if (chips.Count > 0)
        {
            SteppedKillTopStack();
            return;
        }
        FinalKill();
    }

    /// <summary>Marks the stack dying now and kills it once no transfer or fall holds it.</summary>
    public void WaitToKill(Action? waitEnded)
    {
        isDiying = true;
        waitingToKill = true;
        waitToKillEnded = waitEnded;
    }

    private void TickWaitToKill()
    {
        if (IsTransfering)
            return;
        if (isMoving)
        {
            // A dying stack no longer falls, so waiting for its fall would never end: stop it at its cell.
            speed = 0f;
            targetCell = null;
            WakeFall();
            if (Cell != null)
                Transform.Position = Cell.Transform.Position;
            IsMoving = false;
        }
        waitingToKill = false;
        var ended = waitToKillEnded;
        waitToKillEnded = null;
        ended?.Invoke();
        if (chips.Count == 0)
        {
            FinalKill();
            return;
        }
        // Chips still on the stack die as clears first, so none leaves the board uncounted.
        finalKillAfterClear = true;
        SteppedKillTopStack();
    }

    private void FinalKill()
    {
        isDiying = true;
        waitingToKill = false;
        finalKillAfterClear = false;
        clearPhase = ClearPhase.None;
        ResetTweens();
        SoundManager.PlaySound(SoundType.KillStack);
        ClearCell();
        RaiseKilled();
        Scene.Destroy(SceneObject);
    }

    /// <summary>A dropper leaves the board when it rests on row 0 or above a hole.</summary>
    public void TryKillDropper()
    {
        var c = Cell;
        if (!HasBottomCellDeath || c == null)
            return;
        if (c.y == 0 || CanDieByCellPosition())
            Kill();
    }

    /// <summary>The cell directly below is a hole (the bottom row is tested by <see cref="TryKillDropper"/>).</summary>
    public bool CanDieByCellPosition() => Cell?.bottomNeighbour is { isEmpty: true };

    partial void OnStoppedMoving() => TryKillDropper();

    /// <summary>The death-by-swap top chip sinks into the slot freed under it.</summary>
    public void MakeTopChipFallOneSlot()
    {
        topChipFallTween.Kill();
        var top = TopChip;
        if (top == null)
            return;
        // Its own slot: the chip at index c - 1 stands YOffset x c above the base.
        var height = YOffset * chips.Count;
        var p = top.Transform.LocalPosition;
        topChipFallTween = Scene.Tweens.MoveLocal(top.Transform, new Vector3(p.X, height, p.Z), destructionStepDelay).SetEase(Ease.Linear);
    }

    public void SpawnTopChipDestructionEffect(float offsetMultiplier) => SpawnEffect(firstChipDestructionEffectPrefab, offsetMultiplier);

    public void SpawnStackDestructionEffect(float offsetMultiplier) => SpawnEffect(destructionStackEffectPrefab, offsetMultiplier);

    private void SpawnEffect(Template? template, float offsetMultiplier)
    {
        if (template == null)
            return;
        var basePosition = TopChip?.Transform.Position ?? Transform.Position;
        var effect = Scene.Instantiate(template, PuzzleContainers.Instance.fxContainer);
        effect.Transform.Position = basePosition + new Vector3(0f, YOffset * offsetMultiplier, 0f);
    }
}

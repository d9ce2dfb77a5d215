using System.Numerics;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scene;
using Quorvel.Game.Managers;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// The stack of chips standing on a cell, bottom chip first. Holds what the stack is doing (falling,
/// swapping, in transfers, clearing, shuffling, locked, sinking under fog) so that the board knows when
/// it is stable, and answers what its top chips can do. Partial: clearing and falling, transfers, swaps
/// and hints add their operations in files of their own.
/// </summary>
public sealed partial class ChipsStack : Component
{
    public const int TotalMaxColors = 10;

    /// <summary>Extra chip heights a dropper sinks under fog.</summary>
    public const int dropperOffset = 8;

    // The shared values below are the current world's (WorldState); a stack itself uses its own world's.

    public static float Gravity { get => WorldState.Current.Gravity; set => WorldState.Current.Gravity = value; }

    public static float InitialSpeed { get => WorldState.Current.InitialSpeed; set => WorldState.Current.InitialSpeed = value; }

    /// <summary>Fall speed cap; -1 means no cap.</summary>
    public static float MaxSpeed { get => WorldState.Current.MaxSpeed; set => WorldState.Current.MaxSpeed = value; }

    /// <summary>Height of one chip in a stack; the chip catalogue sets it.</summary>
    public static float YOffset { get => WorldState.Current.YOffset; set => WorldState.Current.YOffset = value; }

    /// <summary>Number of falling stacks.</summary>
    public static int movingCount { get => WorldState.Current.movingCount; set => WorldState.Current.movingCount = value; }

    /// <summary>Last swap, fall start or stop, or shuffle (UTC).</summary>
    public static DateTime LastMoveTime { get => WorldState.Current.LastMoveTime; set => WorldState.Current.LastMoveTime = value; }

    /// <summary>Last end of a transfer (UTC).</summary>
    public static DateTime LastTranferTime { get => WorldState.Current.LastTranferTime; set => WorldState.Current.LastTranferTime = value; }

    /// <summary>Every stack object of the current world, in creation order.</summary>
    public static OrderedRegistry<ChipsStack> AllChipStacks => WorldState.Current.AllChipStacks;

    /// <summary>Raised when the last falling stack stops.</summary>
    public static event Action? NoItemsMovingAction
    {
        add => WorldState.Current.NoItemsMovingAction += value;
        remove => WorldState.Current.NoItemsMovingAction -= value;
    }

    /// <summary>The world this stack lives in (its scene's).</summary>
    private WorldState World => WorldState.Of(Scene);

    public int score = 10;
    public Template? firstChipDestructionEffectPrefab;
    public Template? destructionStackEffectPrefab;
    public float destructionStepDelay = 0.1f;
    public float travelToUIDurationOne = 0.5f;
    public float travelToUIDurationTwo = 0.75f;
    public float travelUIScaleMultiplier = 0.2f;
    public Func<float, float>? travelToUICurveOne;
    public Func<float, float>? travelToUICurveTwo;
    public SceneObject? swapVFX;
    public bool hasDiagonalNeighbourHits = true;
    public float hideAnimDuration = 1.15f;
    public Func<float, float>? hideAnimCurve;
    public float reappearAnimDuration = 0.25f;
    public Func<float, float>? reappearAnimCurve;
    public List<Chip> chips = new(CHIPS_CAPACITY);
    public bool isSwaping;
    public bool isDiying;
    public int transferingCount;
    public bool isKillingChips;
    public DateTime stopMovingTime;
    public VectorDirection lastSwapDir = VectorDirection.None;
    public bool forceInstantHide;
    public Vector3 dir = new(0f, 0f, -1f);
    public Cell? targetCell;
    public bool isJustSpawned;
    public float speed;
    public bool hasChipsHidden;
    public bool hasChipsHiddingShowing;

    private readonly OrderedRegistry<ChipsStack>.Node registryNode;
    private Cell? cell;
    private bool isMoving;
    private Routine? hideShowRoutine;

    public ChipsStack()
    {
        registryNode = new OrderedRegistry<ChipsStack>.Node(this);
        CreateHintCallbacks();
    }

    public event Action<ChipsStack>? DisposedAction;
    public event Action<ChipsStack>? KilledAction;

    /// <summary>A swap ended for this stack: (this stack, the other).</summary>
    public event Action<ChipsStack, ChipsStack>? StackSwappedAction;

    public event Action<ChipsStack>? StackTapDestroyedAction;

    /// <summary>A clear of the top run ended: (this stack, chips killed).</summary>
    public event Action<ChipsStack, int>? SubStackDiedAction;

    public bool IsHinting { get; set; }
    public bool IsShuffling { get; set; }

    /// <summary>The last thing that happened to the stack was a swap; any chip change, fall or shuffle clears it.</summary>
    public bool IsLastActionSwap { get; set; }

    /// <summary>Held by a booster or by its own death-by-swap chip.</summary>
    public bool IsLocked { get; set; }

    /// <summary>Taking part in a swap of two boosters.</summary>
    public bool IsMerging { get; set; }

    public float TravelUIScaleMultiplier => travelUIScaleMultiplier;

    public bool HasChipsHiddingShowing => hasChipsHiddingShowing;

    public bool IsRegistered => World.AllChipStacks.Contains(registryNode);

    // ---- Top chip and what it allows ----

    public Chip? TopChip => chips.Count > 0 ? chips[^1] : null;

    public int TopColor => chips.Count > 0 ? chips[^1].color : -1;

    public int ChipsCount => chips.Count;

    public bool HasGravity => TopChip?.hasGravity ?? false;
    public bool HasNeighbourHitDeath => TopChip?.hasNeighbourHitDeath ?? false;
    public bool HasNeighbourHitEffect => TopChip?.hasNeighbourHitEffect ?? false;
    public bool HasBottomCellDeath => TopChip?.hasBottomCellDeath ?? false;
    public bool HasDeathBySwap => TopChip?.hasDeathBySwap ?? false;

    public bool CanSwap => TopChip is { canSwap: true } && IsOnVisibleCell && !hasChipsHidden;

    public bool CanTransfer => TopChip is { canTransfer: true } && IsOnVisibleCell && !hasChipsHidden;

    private bool IsOnVisibleCell => cell != null && cell.isVisible;

    public bool IsTransfering => transferingCount > 0;

    /// <summary>Nothing is happening to the stack (hints and booster merges do not count).</summary>
    public bool IsStable =>
        !isMoving && transferingCount <= 0 && !isDiying && !isSwaping && !isKillingChips
        && !IsShuffling && !IsLocked && !hasChipsHiddingShowing;

    /// <summary>The stack is falling. Keeps the global count of falling stacks and the move times.</summary>
    public bool IsMoving
    {
        get => isMoving;
        set
        {
            if (isMoving == value)
                return;
            isMoving = value;
            WakeFall();
            IsLastActionSwap = false;
            var world = World;
            world.LastMoveTime = Now;
            if (value)
            {
                world.movingCount++;
                return;
            }
            stopMovingTime = Now;
            world.movingCount--;
            // A stack that is being destroyed only stops counting; nothing may act on it any more.
            if (!IsDestroyed)
                OnStoppedMoving();
            if (world.movingCount == 0)
                world.NoItemsMovingAction?.Invoke();
        }
    }

    /// <summary>Called when the stack stops falling, before the "nothing moves" event (droppers leave the board here).</summary>
    partial void OnStoppedMoving();

    /// <summary>The cell the stack belongs to; setting it sinks or raises the chips to match the cell's fog.</summary>
    public Cell? Cell
    {
        get => cell;
        set
        {
            if (cell != value)
            {
                WakeFall();
                cell = value;
                WakeFall();
            }
            if (value == null)
                return;
            if (value.isVisible && hasChipsHidden)
                ShowAllChips();
            else if (!value.isVisible && !hasChipsHidden)
                HideAllChips(false);
        }
    }

    /// <summary>Some chip's colour differs from the top colour.</summary>
    public bool HasSubStacks
    {
        get
        {
            var top = TopColor;
            for (var i = 0; i < chips.Count; i++)
            {
                if (chips[i].color != top)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Where the next chip added on top stands.</summary>
    public Vector3 NextChipPos => Transform.Position + new Vector3(0f, YOffset * chips.Count, 0f);

    public Vector3 GetChipPositionInStack(Chip chip)
    {
        var index = chips.IndexOf(chip);
        return index < 0 ? NextChipPos : Transform.Position + new Vector3(0f, YOffset * (index + 1), 0f);
    }

    private DateTime Now => Scene.UtcClock.UtcNow;

    // ---- Life ----

    protected override void Awake()
    {
        Transform.EnsureChildCapacity(CHIPS_CAPACITY);
        var world = World;
        world.AllChipStacks.Add(registryNode);
        stopMovingTime = Now;
        world.LastMoveTime = Now;
        world.LastTranferTime = Now;
        swapVFX?.SetActive(false);
    }

    protected override void Start() => ConfigureStackFromTopChip();

    protected override void OnDestroy()
    {
        World.AllChipStacks.Remove(registryNode);
        IsMoving = false;
        ResetTweens();
        pool?.Return(this);
    }

    // ---- Chips ----

    public void AddTopChip(Chip chip)
    {
        IsLastActionSwap = false;
        chip.Transform.SetParent(Transform, keepWorldPosition: true);
        chips.Add(chip);
        OnTopChipAdded(chip);
        ConfigureStackFromTopChip();
    }

    /// <summary>Called for every chip that becomes the top (a carried booster learns its stack here).</summary>
    partial void OnTopChipAdded(Chip chip);

    /// <summary>
    /// Takes the top chip off, or the chip just below a death-by-swap top unless
    /// <paramref name="getPureTop"/>. Callers check <see cref="TopChip"/> first.
    /// </summary>
    public Chip? RemoveTopChip(bool getPureTop)
    {
        if (chips.Count == 0)
            throw new InvalidOperationException("Cannot remove a chip from an empty stack");
        IsLastActionSwap = false;
        var index = !HasDeathBySwap || getPureTop ? chips.Count - 1 : chips.Count - 2;
        if (index < 0)
            return null;
        var chip = chips[index];
        chip.Transform.SetParent(null, keepWorldPosition: true);
        chips.RemoveAt(index);
        ConfigureStackFromTopChip();
        return chip;
    }

    /// <summary>A layered top chip shows the layer of its run's size.</summary>
    public void ConfigureStackFromTopChip()
    {
        var top = TopChip;
        if (top != null && top.IsMultiLayered)
            top.SetLayeredChip(GetTopStackAmount() - 1);
    }

    /// <summary>
    /// Chips with exactly this colour and type counted down from the reference top (the top chip, or
    /// the chip below a death-by-swap top); 0 for an empty stack.
    /// </summary>
    public int GetTopStackOfColorAndTypeAmount(int color, ChipType type)
    {
        if (chips.Count == 0)
            return 0;
        var start = HasDeathBySwap ? chips.Count - 2 : chips.Count - 1;
        var count = 0;
        for (var i = start; i >= 0; i--)
        {
            if (chips[i].color != color || chips[i].chipType != type)
                break;
            count++;
        }
        return count;
    }

    /// <summary>The top run: chips of the top colour and type, measured under a death-by-swap top.</summary>
    public int GetTopStackAmount()
    {
        if (chips.Count == 0)
            return 0;
        var top = chips[^1];
        if (top.hasDeathBySwap)
        {
            var reference = chips.Count >= 3 ? chips[^2] : top;
            return GetTopStackOfColorAndTypeAmount(reference.color, reference.chipType);
        }
        return GetTopStackOfColorAndTypeAmount(top.color, top.chipType);
    }

    // ---- Sub-stacks ----
    // Walking down from the top with a running colour that starts as the top colour, a chip is a step
    // when its colour differs from the running colour or it can transfer. Steps count 1, 2, ... from the top.

    /// <summary>List index of step <paramref name="indexFromTop"/>, or -1 when there is no such step.</summary>
    private int FindSubStackStep(int indexFromTop)
    {
        if (indexFromTop < 1)
            return -1;
        var running = TopColor;
        var step = 0;
        for (var i = chips.Count - 1; i >= 0; i--)
        {
            var chip = chips[i];
            if (chip.color != running || chip.canTransfer)
            {
                running = chip.color;
                if (++step == indexFromTop)
                    return i;
            }
        }
        return -1;
    }

    private int CountSubStackSteps()
    {
        var running = TopColor;
        var steps = 0;
        for (var i = chips.Count - 1; i >= 0; i--)
        {
            var chip = chips[i];
            if (chip.color != running || chip.canTransfer)
            {
                running = chip.color;
                steps++;
            }
        }
        return steps;
    }

    public int GetSubStackColor(int indexFromTop)
    {
        var i = FindSubStackStep(indexFromTop);
        return i < 0 ? -1 : chips[i].color;
    }

    public ChipType GetSubStackType(int indexFromTop)
    {
        var i = FindSubStackStep(indexFromTop);
        return i < 0 ? ChipType.Normal : chips[i].chipType;
    }

    public int GetSubStackAmount(int indexFromTop) => FindSubStackStep(indexFromTop) < 0 ? 0 : 1;

    public bool IsSubStackLast(int indexFromTop) => indexFromTop == CountSubStackSteps();

    /// <summary>
    /// Would the step <paramref name="subStackIndex"/> (or one below it) complete a clear on a neighbour:
    /// a stable neighbour stack whose top has the step's type and colour and whose top run plus
    /// <paramref name="subStackAmount"/> reaches the clearing amount.
    /// </summary>
    public bool WillSubStacksTransferAndClear(ChipType subStackType, int subStackColor, int subStackAmount, int subStackIndex)
    {
        var steps = CountSubStackSteps();
        while (true)
        {
            if (cell != null)
            {
                foreach (var neighbour in cell.neighbourCells)
                {
                    var other = neighbour?.ChipsStack;
                    if (other != null && other.IsStable && other.TopChip is { } top && top.chipType == subStackType
                        && other.TopColor == subStackColor && other.GetTopStackAmount() + subStackAmount >= PuzzleModel.StackSizeToKill)
                        return true;
                }
            }
            // Stop at the last step, and also past it: an index beyond the steps would never meet the last one.
            if (subStackIndex >= steps)
                return false;
            subStackIndex++;
            subStackType = GetSubStackType(subStackIndex);
            subStackColor = GetSubStackColor(subStackIndex);
            subStackAmount = GetSubStackAmount(subStackIndex);
        }
    }

    // ---- Transfer previews ----

    /// <summary>Would this stack, standing on <paramref name="targetCell"/>, start a transfer there?</summary>
    public bool HasFutureTransfer(Cell targetCell)
    {
        var targetStack = targetCell.ChipsStack;
        if (targetStack == null || !targetStack.CanSwap || !CanSwap)
            return false;
        foreach (var neighbour in targetCell.neighbourCells)
        {
            if (neighbour == null || !neighbour.isVisible || neighbour == cell)
                continue;
            var other = neighbour.ChipsStack;
            if (other == null || !other.IsStable)
                continue;
            if ((other.CanTransfer && other.TopColor == TopColor) || (HasDeathBySwap && other.CanSwap))
                return true;
        }
        return false;
    }

    /// <summary>Would the stack on <paramref name="candidateCell"/> join a transfer with this stack?</summary>
    public bool WillCellBelongToTransfer(Cell? candidateCell)
    {
        if (candidateCell == null || candidateCell.isEmpty || !candidateCell.isVisible || candidateCell == cell)
            return false;
        var other = candidateCell.ChipsStack;
        if (other == null || !other.CanSwap || !other.IsStable)
            return false;
        return (other.CanTransfer && other.TopColor == TopColor) || (HasDeathBySwap && other.CanSwap);
    }

    // ---- Simple state changes ----

    /// <summary>The stack has just entered the board above its cell and falls into it.</summary>
    public void SetJustSpawned()
    {
        IsMoving = true;
        isJustSpawned = true;
        dir = new Vector3(0f, 0f, -1f);
        targetCell = cell;
        WakeFall();
        if (cell != null && !cell.isVisible)
            HideAllChips(true);
    }

    public void StartedSwap()
    {
        isSwaping = true;
        swapVFX?.SetActive(true);
    }

    /// <summary>A swap with <paramref name="other"/> ended for this stack.</summary>
    public void StackSwapped(ChipsStack other)
    {
        targetCell = null;
        WakeFall();
        isSwaping = false;
        isJustSpawned = false;
        IsLastActionSwap = true;
        LastMoveTime = Now;
        swapVFX?.SetActive(false);
        StackSwappedAction?.Invoke(this, other);
        if (HasDeathBySwap && !IsMerging)
        {
            IsLocked = true;
            OnDeathBySwapTopSwapped();
        }
    }

    /// <summary>The locked stack's death-by-swap top dies, or launches the booster it carries.</summary>
    partial void OnDeathBySwapTopSwapped();

    public void StackTapped()
    {
        if (HasDeathBySwap)
            StackTapDestroyedAction?.Invoke(this);
    }

    public void StackShuffled()
    {
        targetCell = null;
        WakeFall();
        IsLastActionSwap = false;
        LastMoveTime = Now;
    }

    // ---- Fog ----

    /// <summary>Sinks the chips under the board (instantly with <paramref name="doInstant"/> or <see cref="forceInstantHide"/>).</summary>
    public void HideAllChips(bool doInstant)
    {
        if (hasChipsHidden)
            return;
        hasChipsHidden = true;
        hasChipsHiddingShowing = true;
        var instant = doInstant || forceInstantHide;
        forceInstantHide = false;
        var count = chips.Count;
        var targets = new float[count];
        for (var i = 0; i < count; i++)
        {
            var d = chips[i].chipType == ChipType.Dropper ? dropperOffset : 0;
            targets[i] = -YOffset * (count + d - i + 1);
        }
        MoveChipsTo(targets, instant ? 0f : hideAnimDuration, hideAnimCurve, shown: false);
    }

    /// <summary>Raises the chips back into their places when the fog has cleared.</summary>
    public void ShowAllChips()
    {
        if (!hasChipsHidden)
            return;
        hasChipsHiddingShowing = true;
        var count = chips.Count;
        var targets = new float[count];
        for (var i = 0; i < count; i++)
        {
            chips[i].SceneObject.SetActive(true);
            targets[i] = YOffset * (i + 1);
        }
        MoveChipsTo(targets, reappearAnimDuration, reappearAnimCurve, shown: true);
    }

    private void MoveChipsTo(float[] targetHeights, float duration, Func<float, float>? curve, bool shown)
    {
        // A new hide or show replaces one still running, so the one that ends last decides the state.
        StopRoutine(hideShowRoutine);
        hideShowRoutine = null;
        var moving = new Chip[targetHeights.Length];
        var from = new float[targetHeights.Length];
        for (var i = 0; i < moving.Length; i++)
        {
            moving[i] = chips[i];
            from[i] = chips[i].Transform.LocalPosition.Y;
        }
        void Apply(float t)
        {
            for (var i = 0; i < moving.Length; i++)
            {
                var p = moving[i].Transform.LocalPosition;
                moving[i].Transform.LocalPosition = new Vector3(p.X, from[i] + (targetHeights[i] - from[i]) * t, p.Z);
            }
        }
        void Finish()
        {
            hideShowRoutine = null;
            hasChipsHiddingShowing = false;
            if (shown)
                hasChipsHidden = false;
        }
        // With nothing to move (or no time to move it in) the change is done now; an empty stack must not stay unstable.
        if (duration <= 0f || moving.Length == 0 || !IsActiveAndEnabled)
        {
            Apply(1f);
            Finish();
            return;
        }
        hideShowRoutine = StartRoutine(Animation.Over(Clock, duration, curve, Apply, Finish));
    }

    // ---- End of life ----

    /// <summary>
    /// Removes the stack from the board without scoring (end of level). The chips are not returned here;
    /// they are set free of the stack object so that whoever disposes the board can still return them.
    /// </summary>
    public void Dispose()
    {
        isDiying = true;
        ResetTweens();
        ClearCell();
        DisposedAction?.Invoke(this);
        // Destroying the stack destroys its children: keep the chips alive for the catalogue.
        for (var i = 0; i < chips.Count; i++)
            chips[i].Transform.SetParent(null, keepWorldPosition: true);
        Scene.Destroy(SceneObject);
    }

    /// <summary>Frees the stack's cell (when the cell still holds this stack).</summary>
    public void ClearCell()
    {
        if (cell != null && cell.ChipsStack == this)
            cell.ChipsStack = null;
    }

    /// <summary>
    /// Stops the stack's running animations: the fog sink or rise, the hint (ended at rest, so the hinter
    /// hears of it), the sinking top chip, the destruction effect and every tween that moves the stack
    /// or is keyed to it. A stack leaving the board must leave nothing animating a pooled object.
    /// </summary>
    public void ResetTweens()
    {
        if (hideShowRoutine != null)
        {
            StopRoutine(hideShowRoutine);
            hideShowRoutine = null;
            hasChipsHiddingShowing = false;
        }
        CancelHint();
        topChipFallTween.Kill();
        destructionEffectTween.Kill();
        var tweens = Scene.Tweens;
        tweens.Kill(this);
        tweens.Kill(Transform);
    }

    internal void RaiseKilled() => KilledAction?.Invoke(this);

    internal void RaiseSubStackDied(int amount) => SubStackDiedAction?.Invoke(this, amount);
}

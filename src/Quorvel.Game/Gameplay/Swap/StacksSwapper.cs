using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Swap;

/// <summary>
/// The player's one action on the board: press a stack, drag it towards a neighbour, and the two
/// stacks exchange cells. The swap stands (and costs a move) only when one of the stacks now has a
/// stable neighbour of its top colour or a death-by-swap chip is involved; otherwise the stacks go
/// back at once. A tap on a stack whose top dies by swap fires it.
/// </summary>
public sealed class StacksSwapper : Component
{
    /// <summary>Message logged when a drag finds nothing under the pointer.</summary>
    public const string NO_COLLIDER_MESSAGE = "No collider to raycast for swap!";

    private const float POINTER_STILL_EPSILON = 1e-10f;

    /// <summary>Drag distance (world units) along x or along z that starts a swap.</summary>
    public float dragThreshold = 0.1f;

    /// <summary>Degrees on each side of a sector boundary where a drag gives no direction.</summary>
    public float deadAngle = 15f;

    public float swapDuration = 0.5f;

    /// <summary>Seconds a pressed stack takes to rise fully, and to settle back.</summary>
    public float pickUpRiseTime = 0.08f;
    public float pickUpFallTime = 0.12f;

    /// <summary>The shake of a swap that goes back: world units along the swap's axis, and seconds.</summary>
    public float revertShakeStrength = 0.08f;
    public float revertShakeDuration = 0.3f;
    public PuzzleModel? puzzleModel;
    public Camera? mainCamera;
    public Vector3 lastMousePos;
    public ChipsStack? selectedStack;
    public Vector3 dragOriginPoint;
    public VectorDirection lastSwapDir = VectorDirection.None;

    /// <summary>Swaps started and not yet settled: each may still cost a move.</summary>
    public int nonValidatedSwaps;

    /// <summary>
    /// Whether the game flow lets the player swap: off until the game state turns it on; off while
    /// paused, at level end, after the last move, once all goals are met and while shuffling. The answer
    /// of the world's <see cref="InputLocks"/>; setting it takes or releases the flow's locks (tools and tests).
    /// </summary>
    public static bool IsInputActive
    {
        get => InputLocks.Instance.IsFreeOf(InputLocks.FLOW_LOCKS);
        set
        {
            if (value)
                InputLocks.Instance.Release(InputLocks.FLOW_LOCKS);
            else
                InputLocks.Instance.Take(InputLockOwner.Flow);
        }
    }

    /// <summary>Tutorials turn it off (the tutorial's input lock).</summary>
    public static bool IsInputActiveTutorials
    {
        get => !InputLocks.Instance.IsHeld(InputLockOwner.Tutorial);
        set => InputLocks.Instance.Set(InputLockOwner.Tutorial, !value);
    }

    /// <summary>The pre-game booster launcher turns it off while it runs (its input lock).</summary>
    public static bool IsInputActivePreBoosters
    {
        get => !InputLocks.Instance.IsHeld(InputLockOwner.PreBoosters);
        set => InputLocks.Instance.Set(InputLockOwner.PreBoosters, !value);
    }

    /// <summary>From the start of a swap attempt until its exchange has been settled.</summary>
    public static bool IsSwapping { get => WorldState.Current.IsSwapping; set => WorldState.Current.IsSwapping = value; }

    /// <summary>Set by a tutorial: only this stack may be picked.</summary>
    public static ChipsStack? onlyValidSwapOriginStack
    {
        get => WorldState.Current.onlyValidSwapOriginStack;
        set => WorldState.Current.onlyValidSwapOriginStack = value;
    }

    /// <summary>Set by a tutorial: only this stack may be swapped with.</summary>
    public static ChipsStack? onlyValidSwapTargetStack
    {
        get => WorldState.Current.onlyValidSwapTargetStack;
        set => WorldState.Current.onlyValidSwapTargetStack = value;
    }

    /// <summary>Whether a stack's top chip carries a booster (the board boosters controller answers; no stack is one without it).</summary>
    public static Func<ChipsStack, bool> IsBoosterStack { get => WorldState.Current.IsBoosterStack; set => WorldState.Current.IsBoosterStack = value; }

    /// <summary>Launches the booster on a tapped stack's top chip (set by the board boosters controller).</summary>
    public static Action<ChipsStack>? LaunchBooster { get => WorldState.Current.LaunchBooster; set => WorldState.Current.LaunchBooster = value; }

    private readonly List<SwapOperation> running = new();
    private ChipsStack? liftedStack;

    // The lives of the pressed and the lifted stack when they were taken: a press outlives frames, and a
    // stack that died meanwhile may have come back from its pool as another stack.
    private int selectedLife;
    private int liftedLife;
    private readonly Stack<SwapOperation> spare = new();

    /// <summary>A swap stood: (moved stack, neighbour). The board controller spends a move unless they merge.</summary>
    public event Action<ChipsStack, ChipsStack>? SwappedStacksAction;

    /// <summary>A booster was fired by a tap (it costs a move).</summary>
    public event Action<ChipsStack>? TriggeredBoosterWithTapAction;

    /// <summary>Two boosters were swapped onto each other.</summary>
    public event Action<ChipsStack, ChipsStack>? BoostersToMergeAction;

    /// <summary>Swaps whose exchange is still animating.</summary>
    public int RunningSwaps => running.Count;

    protected override void Awake() => mainCamera ??= Camera.Main(Scene);

    public void Init(PuzzleModel model)
    {
        puzzleModel = model;
        nonValidatedSwaps = 0;
        selectedStack = null;
        running.Clear();
        liftedStack = null;
        IsSwapping = false;
        onlyValidSwapOriginStack = null;
        onlyValidSwapTargetStack = null;
    }

    public void ManualUpdate()
    {
        if (selectedStack != null && !selectedStack.IsLife(selectedLife))
            selectedStack = null;
        if (liftedStack != null && !liftedStack.IsLife(liftedLife))
            liftedStack = null;
        if (InputLocks.Instance.IsFree)
        {
            var input = Scene.Input;
            if (input.PointerDown)
                OnTapDown();
            else if (input.PointerHeld)
                OnDrag();
            else if (input.PointerUp)
                OnTapUp();
            var p = input.PointerPosition;
            lastMousePos = new Vector3(p.X, p.Y, 0f);
        }
        UpdatePickUp(Clock.DeltaTime);
    }

    /// <summary>
    /// The pressed stack rises while its press waits for a direction; once the swap starts, the press
    /// ends or input is locked, it settles back. One stack is lifted at a time.
    /// </summary>
    private void UpdatePickUp(float deltaTime)
    {
        var pressed = InputLocks.Instance.IsFree && selectedStack is { IsDestroyed: false } s ? s : null;
        if (pressed != null && pressed != liftedStack)
        {
            if (liftedStack != null)
                liftedStack.pickUpLift = 0f;
            liftedStack = pressed;
            liftedLife = pressed.Life;
        }
        var stack = liftedStack;
        if (stack == null)
            return;
        if (stack.IsDestroyed)
        {
            liftedStack = null;
            return;
        }
        var rising = stack == pressed;
        var step = deltaTime / Math.Max(1e-3f, rising ? pickUpRiseTime : pickUpFallTime);
        stack.pickUpLift = Math.Clamp(stack.pickUpLift + (rising ? step : -step), 0f, 1f);
        if (!rising && stack.pickUpLift <= 0f)
            liftedStack = null;
    }

    public void OnTapDown()
    {
        if (!RaycastPointer(out var hit))
            return;
        var obj = hit.SceneObject;
        selectedStack = obj.GetComponent<ChipsStack>() ?? obj.Transform.Parent?.SceneObject.GetComponent<ChipsStack>();
        dragOriginPoint = hit.Point;
        if (selectedStack == null)
            return;
        selectedLife = selectedStack.Life;
        if (!selectedStack.IsStable || (onlyValidSwapOriginStack != null && onlyValidSwapOriginStack != selectedStack))
            selectedStack = null;
    }

    public void OnDrag()
    {
        if (selectedStack == null)
            return;
        var p = Scene.Input.PointerPosition;
        if (Vector2.DistanceSquared(p, new Vector2(lastMousePos.X, lastMousePos.Y)) < POINTER_STILL_EPSILON)
            return;
        if (!RaycastPointer(out var hit))
        {
            Log.Error(NO_COLLIDER_MESSAGE);
            return;
        }
        var delta = new Vector2(hit.Point.X - dragOriginPoint.X, hit.Point.Z - dragOriginPoint.Z);
        if (IsDragDeltaEnough(delta))
            Swap(selectedStack, delta, false);
    }

    public void OnTapUp()
    {
        var stack = selectedStack;
        selectedStack = null;
        if (IsSwapping || stack == null || !stack.HasDeathBySwap || !stack.IsStable || stack.IsDestroyed)
            return;
        stack.StackTapped();
        if (IsBoosterStack(stack))
        {
            LaunchBooster?.Invoke(stack);
            TriggeredBoosterWithTapAction?.Invoke(stack);
        }
        else
        {
            stack.KillTopChip(true, null);
        }
    }

    public bool HasEnoughMoves()
    {
        var model = puzzleModel;
        return model != null && nonValidatedSwaps + model.CurrentMoves < model.levelData.moves;
    }

    public bool IsDragDeltaEnough(Vector2 delta) => MathF.Abs(delta.X) > dragThreshold || MathF.Abs(delta.Y) > dragThreshold;

    /// <summary>The direction of a drag on the board plane (x, z), or None inside a dead zone.</summary>
    public VectorDirection GetVectorDirection(Vector2 delta)
    {
        var a = MathF.Atan2(delta.Y, delta.X) * (180f / MathF.PI);
        if (a < 0f)
            a += 360f;
        var d = deadAngle;
        if (a > 45f && a <= 135f)
            return a >= 45f + d && a <= 135f - d ? VectorDirection.Up : VectorDirection.None;
        if (a > 135f && a <= 225f)
            return a >= 135f + d && a <= 225f - d ? VectorDirection.Left : VectorDirection.None;
        if (a > 225f && a <= 315f)
            return a >= 225f + d && a <= 315f - d ? VectorDirection.Down : VectorDirection.None;
        return a >= 315f + d || a <= 45f - d ? VectorDirection.Right : VectorDirection.None;
    }

    public static VectorDirection GetInverseDirection(VectorDirection direction) => InvertDirection(direction);

    public static VectorDirection InvertDirection(VectorDirection dir) => dir switch
    {
        VectorDirection.Up => VectorDirection.Down,
        VectorDirection.Down => VectorDirection.Up,
        VectorDirection.Right => VectorDirection.Left,
        VectorDirection.Left => VectorDirection.Right,
        _ => VectorDirection.None,
    };

    /// <summary>The board-plane axis of a direction: columns along x, rows along z.</summary>
    public static Vector3 AxisOf(VectorDirection direction) => direction switch
    {
        VectorDirection.Up => Vector3.UnitZ,
        VectorDirection.Down => -Vector3.UnitZ,
        VectorDirection.Right => Vector3.UnitX,
        VectorDirection.Left => -Vector3.UnitX,
        _ => Vector3.Zero,
    };

    public static ChipsStack? GetNeighbourStack(ChipsStack stack, VectorDirection direction)
    {
        var cell = stack.Cell;
        if (cell == null)
            return null;
        var neighbour = direction switch
        {
            VectorDirection.Up => cell.topNeighbour,
            VectorDirection.Down => cell.bottomNeighbour,
            VectorDirection.Right => cell.rightNeighbour,
            VectorDirection.Left => cell.leftNeighbour,
            _ => null,
        };
        return neighbour?.ChipsStack;
    }

    /// <summary>Attempts a swap of <paramref name="stack"/> in the direction of the drag <paramref name="delta"/> (x, z).</summary>
    public void Swap(ChipsStack stack, Vector2 delta, bool isRevertSwap)
    {
        var direction = isRevertSwap ? InvertDirection(lastSwapDir) : GetVectorDirection(delta);
        TrySwap(stack, delta, direction, isRevertSwap);
    }

    private void TrySwap(ChipsStack stack, Vector2 delta, VectorDirection direction, bool isRevertSwap)
    {
        // The way back is not a move: it must not be refused for want of moves, or the stacks would stay swapped.
        if (!stack.CanSwap || !stack.IsStable || (!isRevertSwap && !HasEnoughMoves()))
            return;
        IsSwapping = true;
        if (!isRevertSwap)
            lastSwapDir = direction;
        if (direction == VectorDirection.None)
        {
            IsSwapping = running.Count > 0;
            return;
        }
        var neighbour = GetNeighbourStack(stack, direction);
        if (neighbour == null || !neighbour.IsStable || !neighbour.CanSwap
            || (onlyValidSwapTargetStack != null && onlyValidSwapTargetStack != neighbour))
        {
            IsSwapping = running.Count > 0;
            return;
        }
        var op = spare.Count > 0 ? spare.Pop() : new SwapOperation();
        op.moved = stack;
        op.neighbour = neighbour;
        op.isRevert = isRevertSwap;
        op.delta = delta;
        op.direction = direction;
        op.isBoosterMerge = false;
        if (IsBoosterStack(stack) && IsBoosterStack(neighbour))
        {
            op.isBoosterMerge = true;
            stack.IsMerging = true;
            neighbour.IsMerging = true;
        }
        if (isRevertSwap)
            SoundManager.PlaySound(SoundType.SwapFailed);
        else
        {
            nonValidatedSwaps++;
            SoundManager.PlaySound(SoundType.SwapStart);
        }
        if (stack.IsHinting)
            stack.CancelHint();
        if (neighbour.IsHinting)
            neighbour.CancelHint();
        selectedStack = null;
        stack.StartedSwap();
        neighbour.StartedSwap();
        running.Add(op);
        var tweens = Scene.Tweens;
        var settle = op.settle ??= () => Settle(op);
        op.neighbourTween = tweens.Move(neighbour.Transform, stack.Transform.Position, swapDuration).SetTarget(neighbour);
        op.movedTween = tweens.Move(stack.Transform, neighbour.Transform.Position, swapDuration).SetTarget(stack).OnComplete(settle);
    }

    private void Settle(SwapOperation op)
    {
        running.Remove(op);
        var moved = op.moved!;
        var neighbour = op.neighbour!;
        // Both exchanges end in this frame; finish the neighbour's now so it stands where it belongs.
        if (op.neighbourTween.IsActive)
            op.neighbourTween.Complete();
        if (!op.isRevert)
            nonValidatedSwaps--;

        var movedCell = moved.Cell!;
        var neighbourCell = neighbour.Cell!;
        ExchangeCells(moved, neighbour);

        EndExchange(moved, neighbour);
        EndExchange(neighbour, moved);

        if (op.isRevert)
        {
            // Back where it was: a small shake along the swap's axis says the swap was understood and refused.
            moved.PlayRevertShake(AxisOf(op.direction), revertShakeStrength, revertShakeDuration);
            Release(op);
            IsSwapping = running.Count > 0;
            return;
        }

        var a = moved.HasFutureTransfer(neighbourCell);
        var b = neighbour.HasFutureTransfer(movedCell);
        if (!a && !b && !moved.HasDeathBySwap && !neighbour.HasDeathBySwap)
        {
            var direction = op.direction;
            var delta = op.delta;
            Release(op);
            // The swap's own direction, not the swapper's last one: another swap may have started meanwhile.
            TrySwap(moved, -delta, InvertDirection(direction), isRevertSwap: true);
            IsSwapping = running.Count > 0;
            return;
        }

        var now = Scene.UtcClock.UtcNow;
        neighbour.stopMovingTime = now;
        if (b)
            neighbour.lastSwapDir = InvertDirection(op.direction);
        moved.stopMovingTime = now;
        if (a)
            moved.lastSwapDir = op.direction;

        if (moved.HasDeathBySwap)
            moved.StackSwapped(neighbour);
        if (neighbour.HasDeathBySwap)
            neighbour.StackSwapped(moved);

        neighbour.TryKillDropper();
        moved.TryKillDropper();

        var isMerge = op.isBoosterMerge;
        Release(op);
        IsSwapping = running.Count > 0;
        SwappedStacksAction?.Invoke(moved, neighbour);
        if (isMerge)
            BoostersToMergeAction?.Invoke(moved, neighbour);
    }

    /// <summary>
    /// The stack exchange of a swap: each stack takes the other's cell and becomes its child, staying
    /// where it stands in the world (the swap's animation has brought it there).
    /// </summary>
    public static void ExchangeCells(ChipsStack moved, ChipsStack neighbour)
    {
        var movedCell = moved.Cell!;
        var neighbourCell = neighbour.Cell!;
        neighbourCell.ChipsStack = moved;
        movedCell.ChipsStack = neighbour;
        moved.Cell = neighbourCell;
        neighbour.Cell = movedCell;
        moved.Transform.SetParent(neighbourCell.Transform, keepWorldPosition: true);
        neighbour.Transform.SetParent(movedCell.Transform, keepWorldPosition: true);
    }

    /// <summary>
    /// A finished swap without its animation (drivers of benchmarks and tests): the exchange, both
    /// stacks placed on their new cells and told they were swapped.
    /// </summary>
    public static void SwapAtOnce(ChipsStack a, ChipsStack b)
    {
        ExchangeCells(a, b);
        a.Transform.Position = a.Cell!.Transform.Position;
        b.Transform.Position = b.Cell!.Transform.Position;
        a.StackSwapped(b);
        b.StackSwapped(a);
    }

    /// <summary>A death-by-swap top waits, locked, until the swap is known to stand; any other stack is done.</summary>
    private static void EndExchange(ChipsStack stack, ChipsStack other)
    {
        if (stack.HasDeathBySwap)
            stack.IsLocked = true;
        else
            stack.StackSwapped(other);
    }

    private void Release(SwapOperation op)
    {
        op.moved = null;
        op.neighbour = null;
        op.movedTween = default;
        op.neighbourTween = default;
        spare.Push(op);
    }

    private bool RaycastPointer(out RaycastHit hit)
    {
        hit = default;
        mainCamera ??= Camera.Main(Scene);
        if (mainCamera == null)
            return false;
        var ray = mainCamera.ScreenPointToRay(Scene.Input.PointerPosition);
        return Physics.Raycast(Scene, ray, out hit);
    }


    /// <summary>What one swap keeps until its exchange ends.</summary>
    private sealed class SwapOperation
    {
        public ChipsStack? moved;
        public ChipsStack? neighbour;
        public bool isRevert;
        public Vector2 delta;
        public VectorDirection direction;
        public bool isBoosterMerge;
        public TweenHandle movedTween;
        public TweenHandle neighbourTween;
        public Action? settle;
    }
}

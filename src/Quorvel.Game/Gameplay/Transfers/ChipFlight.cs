using System.Numerics;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay.Transfers;

/// <summary>
/// One flight of one chip: onto a stack (a transfer) or to a goal widget. Flights are pooled with their
/// callbacks made once, so a flight allocates nothing whichever chip takes it. The pool and the list
/// of flights in the air belong to the chip's world.
/// </summary>
internal sealed class ChipFlight
{
    private const int GOAL_PATH_POINTS = 3;
    private static readonly Func<float> Zero = () => 0f;

    private readonly Action onTransferArrived;
    private readonly Action onMoveKilled;
    private readonly Action<float> applyLegOne;
    private readonly Action<float> applyLegTwo;
    private readonly Action startLegTwo;
    private readonly Action onGoalArrived;
    private readonly Vector3[] goalPath = new Vector3[GOAL_PATH_POINTS];

    private Chip chip = null!;
    private WorldState world = null!;
    private Action? transferCompleted;
    private TweenHandle moveTween;
    private TweenHandle rotateTween;
    private int activeIndex = -1;
    private IGoalTravelTarget? goal;
    private Action<Chip>? goalCompleted;
    private Vector3 legStart;
    private Vector3 legStartScale;
    private float scaleMultiplier;
    private float legTwoDuration;
    private Func<float, float>? curveOne;
    private Func<float, float>? curveTwo;
    private TweenHandle spinTween;

    private ChipFlight()
    {
        onTransferArrived = TransferArrived;
        onMoveKilled = MoveKilled;
        applyLegOne = ApplyLegOne;
        applyLegTwo = ApplyLegTwo;
        startLegTwo = StartLegTwo;
        onGoalArrived = GoalArrived;
    }

    public static ChipFlight Rent(Chip chip)
    {
        var world = WorldState.Of(chip.Scene);
        var pool = world.FlightPool;
        var flight = pool.Count > 0 ? pool.Pop() : new ChipFlight();
        flight.chip = chip;
        flight.world = world;
        flight.activeIndex = world.ActiveFlights.Count;
        world.ActiveFlights.Add(flight);
        return flight;
    }

    /// <summary>Flights in the air in the current world.</summary>
    public static int ActiveCount => WorldState.Current.ActiveFlights.Count;

    /// <summary>Stops every flight of the current world where it is, without landing (the board is ending).</summary>
    public static void CancelAll()
    {
        var active = WorldState.Current.ActiveFlights;
        for (var i = active.Count - 1; i >= 0; i--)
            active[i].Cancel();
    }

    internal void Cancel()
    {
        // Killing the main tween returns the flight through its kill callback.
        rotateTween.Kill();
        spinTween.Kill();
        var main = moveTween;
        main.Kill();
        if (activeIndex >= 0)
            Return();
    }

    /// <summary>The flight's current tween stopped (played out or killed): the flight goes back to the pool.</summary>
    private void MoveKilled()
    {
        // A finished first leg hands over to the second: that one is the flight now.
        if (activeIndex >= 0 && !moveTween.IsActive)
            Return();
    }

    private void Return()
    {
        var active = world.ActiveFlights;
        var last = active[^1];
        active[activeIndex] = last;
        last.activeIndex = activeIndex;
        active.RemoveAt(active.Count - 1);
        activeIndex = -1;
        moveTween = default;
        chip = null!;
        transferCompleted = null;
        goal = null;
        goalCompleted = null;
        curveOne = curveTwo = null;
        rotateTween = default;
        spinTween = default;
        world.FlightPool.Push(this);
    }

    // ---- Onto a stack ----

    public void StartTransfer(ReadOnlySpan<Vector3> points, Vector3 rotateDir, float duration, Ease easing, Action? completed, float rotationDelay)
    {
        transferCompleted = completed;
        var tweens = chip.Scene.Tweens;
        moveTween = tweens.MovePath(chip.Transform, points, duration).SetEase(easing).OnComplete(onTransferArrived).OnKill(onMoveKilled);
        rotateTween = tweens.RotateEuler(chip.Transform, rotateDir, Math.Max(0f, duration - rotationDelay)).SetDelay(rotationDelay).SetEase(easing);
    }

    private void TransferArrived()
    {
        // The turn may still have a frame to play: stop it so the chip lands flat.
        rotateTween.Kill();
        chip.Transform.LocalRotation = Quaternion.Identity;
        world.TransferingCount--;
        var completed = transferCompleted;
        transferCompleted = null;
        completed?.Invoke();
    }

    // ---- To a goal ----

    public void StartGoalTravel(IGoalTravelTarget target, Vector3 uiTarget, float durationOne, float durationTwo, float scale,
        Func<float, float>? easeOne, Func<float, float>? easeTwo, Action<Chip>? completed)
    {
        goal = target;
        goalCompleted = completed;
        chip.GetChipsTravelPath(target, uiTarget, goalPath);
        scaleMultiplier = scale;
        curveOne = easeOne;
        curveTwo = easeTwo;
        legTwoDuration = durationTwo;
        legStart = chip.Transform.Position;
        legStartScale = chip.Transform.LocalScale;
        var tweens = chip.Scene.Tweens;
        moveTween = tweens.ToFloat(Zero, applyLegOne, 1f, durationOne).SetEase(Ease.Linear).OnComplete(startLegTwo).OnKill(onMoveKilled);
        spinTween = tweens.RotateBy(chip.Transform, new Vector3(0f, 0f, 1080f), durationOne + durationTwo - 0.1f * durationOne).SetEase(Ease.Linear);
    }

    private void ApplyLegOne(float t)
    {
        var e = curveOne?.Invoke(t) ?? t;
        chip.Transform.Position = Vector3.Lerp(legStart, goalPath[0], e);
        chip.Transform.LocalScale = Vector3.Lerp(legStartScale, chip.originalScale, e);
    }

    private void StartLegTwo() =>
        moveTween = chip.Scene.Tweens.ToFloat(Zero, applyLegTwo, 1f, legTwoDuration).SetEase(Ease.Linear).OnComplete(onGoalArrived).OnKill(onMoveKilled);

    private void ApplyLegTwo(float t)
    {
        var e = curveTwo?.Invoke(t) ?? t;
        chip.Transform.Position = CatmullRom.Evaluate(goalPath, e);
        // The shrink waits for the first third of the leg, then takes the other two.
        var shrink = t <= 1f / 3f ? 0f : Math.Min(1f, (t - 1f / 3f) * 1.5f);
        chip.Transform.LocalScale = chip.originalScale * (1f + (scaleMultiplier - 1f) * shrink);
    }

    private void GoalArrived()
    {
        spinTween.Kill();
        world.TravelingCount--;
        var arrived = chip;
        var target = goal;
        var completed = goalCompleted;
        goal = null;
        goalCompleted = null;
        target?.TravellerReached(arrived);
        completed?.Invoke(arrived);
    }
}

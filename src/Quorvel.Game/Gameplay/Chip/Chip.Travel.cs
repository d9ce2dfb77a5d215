using System.Numerics;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// A chip's flights: onto its slot on another stack (transfers), and from a cleared stack to its goal
/// counter. Callbacks are cached per chip, and chips are pooled, so flights allocate nothing once warm.
/// </summary>
public sealed partial class Chip
{
    private const int GOAL_PATH_POINTS = 3;

    private TweenHandle transferMoveTween;
    private TweenHandle transferRotateTween;
    private Action? transferCompleted;
    private Action? onTransferArrived;

    private readonly Vector3[] goalPath = new Vector3[GOAL_PATH_POINTS];
    private IGoalTravelTarget? goalTarget;
    private ChipsStack? goalStack;
    private int goalLadderIndex;
    private Action<Chip>? goalCompleted;
    private Action<Chip>? killedForGoal;
    private Action<Chip>? goalTravelArrivedDispose;
    private Vector3 legStart;
    private Vector3 legStartScale;
    private float goalScaleMultiplier;
    private Func<float, float>? goalCurveOne;
    private Func<float, float>? goalCurveTwo;
    private TweenHandle goalLegTween;
    private TweenHandle goalSpinTween;
    private Func<float>? zeroGetter;
    private Action<float>? legOneSetter;
    private Action<float>? legTwoSetter;
    private Action? legOneDone;
    private Action? legTwoDone;
    private float legTwoDuration;

    /// <summary>
    /// Flies the chip onto its slot on <paramref name="targetStack"/> along a smooth curve, turning it over
    /// on the way. The chip must already be in the target's list (its slot is its index there).
    /// </summary>
    public void TravelToStack(ChipsStack targetStack, Vector3 rotateDir, float transferAnimDuration, Ease easing, Action? completed,
        Vector3? firstPos = null, float rotationDelay = 0f)
    {
        TransferingCount++;
        var start = Transform.Position;
        var end = targetStack.GetChipPositionInStack(this);
        Span<Vector3> points = stackalloc Vector3[5];
        var count = 0;
        if (firstPos.HasValue)
            points[count++] = firstPos.Value;
        if (end.Y > start.Y)
            points[count++] = new Vector3(start.X, end.Y, start.Z);
        var mid = (start + end) * 0.5f;
        mid.Y = end.Y + Vector3.Distance(start, end) * 0.5f;
        points[count++] = mid;
        points[count++] = end;
        if (end.Y < start.Y)
            points[count++] = end;
        transferCompleted = completed;
        var tweens = Scene.Tweens;
        transferMoveTween.Kill();
        transferRotateTween.Kill();
        transferMoveTween = tweens.MovePath(Transform, points[..count], transferAnimDuration).SetEase(easing)
            .OnComplete(onTransferArrived ??= TransferArrived);
        transferRotateTween = tweens.RotateEuler(Transform, rotateDir, Math.Max(0f, transferAnimDuration - rotationDelay))
            .SetDelay(rotationDelay).SetEase(easing);
    }

    private void TransferArrived()
    {
        // The turn may still have a frame to play: stop it so the chip lands flat.
        transferRotateTween.Kill();
        Transform.LocalRotation = Quaternion.Identity;
        TransferingCount--;
        var completed = transferCompleted;
        transferCompleted = null;
        completed?.Invoke();
    }

    // ---- Flight to a goal ----

    /// <summary>Remembers where this cleared chip flies once its death has played.</summary>
    internal void PrepareGoalTravel(ChipsStack stack, IGoalTravelTarget target, int ladderIndex)
    {
        goalStack = stack;
        goalTarget = target;
        goalLadderIndex = ladderIndex;
    }

    /// <summary>Death callback of a cleared chip that flies to its goal: the flight starts and the clear goes on at once.</summary>
    internal Action<Chip> KilledForGoalAction => killedForGoal ??= KilledForGoal;

    private void KilledForGoal(Chip chip)
    {
        var stack = goalStack!;
        var target = goalTarget!;
        goalStack = null;
        TravelToGoal(target, target.TravelEndPoint, stack.travelToUIDurationOne, stack.travelToUIDurationTwo, stack.TravelUIScaleMultiplier,
            goalLadderIndex, stack.travelToUICurveOne, stack.travelToUICurveTwo, true, goalTravelArrivedDispose ??= ArrivedDispose);
        stack.ChipKilled(this);
    }

    private static void ArrivedDispose(Chip chip) => chip.Dispose();

    /// <summary>The flight of a cleared chip to its goal widget, in two legs, spinning all the way.</summary>
    public void TravelToGoal(IGoalTravelTarget goalWidget, Vector3 uiTarget, float durationOne, float durationTwo, float scaleMultiplier,
        int ladderIndex, Func<float, float>? curveOne, Func<float, float>? curveTwo, bool hasSound, Action<Chip>? completed)
    {
        TravelingCount++;
        goalTarget = goalWidget;
        goalCompleted = completed;
        GetChipsTravelPath(goalWidget, uiTarget, goalPath);
        SetRenderLayerForAllChildren(Transform, OVERUI_LAYER);
        if (hasSound)
            SoundManager.PlaySoundCrescendo(SoundType.ChipTravelToUI, ladderIndex);
        goalScaleMultiplier = scaleMultiplier;
        goalCurveOne = curveOne;
        goalCurveTwo = curveTwo;
        legTwoDuration = durationTwo;
        legStart = Transform.Position;
        legStartScale = Transform.LocalScale;
        var tweens = Scene.Tweens;
        goalLegTween = tweens.ToFloat(zeroGetter ??= Zero, legOneSetter ??= ApplyLegOne, 1f, durationOne).SetEase(Ease.Linear)
            .OnComplete(legOneDone ??= StartLegTwo);
        goalSpinTween = tweens.RotateBy(Transform, new Vector3(0f, 0f, 1080f), durationOne + durationTwo - 0.1f * durationOne).SetEase(Ease.Linear);
    }

    private static float Zero() => 0f;

    private void ApplyLegOne(float t)
    {
        var e = goalCurveOne?.Invoke(t) ?? t;
        Transform.Position = Vector3.Lerp(legStart, goalPath[0], e);
        Transform.LocalScale = Vector3.Lerp(legStartScale, originalScale, e);
    }

    private void StartLegTwo()
    {
        goalLegTween = Scene.Tweens.ToFloat(zeroGetter ??= Zero, legTwoSetter ??= ApplyLegTwo, 1f, legTwoDuration).SetEase(Ease.Linear)
            .OnComplete(legTwoDone ??= GoalArrived);
    }

    private void ApplyLegTwo(float t)
    {
        var e = goalCurveTwo?.Invoke(t) ?? t;
        Transform.Position = CatmullRom.Evaluate(goalPath, e);
        // The shrink waits for the first third of the leg, then takes the other two.
        var shrink = t <= 1f / 3f ? 0f : (t - 1f / 3f) * 1.5f;
        Transform.LocalScale = originalScale * (1f + (goalScaleMultiplier - 1f) * Math.Min(1f, shrink));
    }

    private void GoalArrived()
    {
        goalSpinTween.Kill();
        TravelingCount--;
        var target = goalTarget;
        goalTarget = null;
        target?.TravellerReached(this);
        var completed = goalCompleted;
        goalCompleted = null;
        completed?.Invoke(this);
    }

    /// <summary>
    /// The three points of a goal flight: a short hop down and to the side the chip is on, a point at a
    /// quarter (left) or three quarters (right) of the screen, and the end point.
    /// </summary>
    public void GetChipsTravelPath(IGoalTravelTarget screen, Vector3 endPoint, Vector3[] path)
    {
        var position = Transform.Position;
        var goLeft = screen.IsInLeftHalfOfScreen(position) && !isAlwaysRight;
        var side = goLeft ? new Vector3(-1f, 0f, 0f) : new Vector3(1f, 0f, 0f);
        path[0] = position + Vector3.Normalize(new Vector3(0f, -1f, 0f) * 3.33f + side) * 2.5f;
        var middle = screen.ScreenFractionToWorld(goLeft ? 0.25f : 0.75f, 0.5f, 10f);
        middle.Y = 4f;
        path[1] = middle;
        path[2] = endPoint;
    }
}

using System.Numerics;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// A chip's flights: onto its slot on another stack (transfers), and from a cleared stack to its goal
/// counter. The flights themselves are pooled; see <see cref="ChipFlight"/>.
/// </summary>
public sealed partial class Chip
{
    /// <summary>Height above the ground of a goal flight's middle point.</summary>
    public const float TRAVEL_MIDDLE_HEIGHT = 4f;

    private static readonly Action<Chip> KilledForGoalCallback = KilledForGoal;
    private static readonly Action<Chip> ArrivedDisposeCallback = chip => chip.Dispose();

    private IGoalTravelTarget? goalTarget;
    private ChipsStack? goalStack;
    private int goalStackLife;
    private int goalLadderIndex;

    /// <summary>The goal that counted this chip's death (the win conditions set it), or none.</summary>
    public Goal? countedFor;

    /// <summary>The stack whose clear or hit this chip is dying in (its death callback reports there).</summary>
    internal ChipsStack? dyingOwner;

    /// <summary>The owner's life when this chip started dying: an owner that died meanwhile may have come back from its pool as another stack, which is not told.</summary>
    internal int dyingOwnerLife;

    /// <summary>
    /// What the caller of <see cref="ChipsStack.KillTopChip"/> waits for once this chip has died. Kept on the
    /// chip, not the stack: two top chips of one stack can be dying at once, and each caller is told.
    /// </summary>
    internal Action? dyingFinished;

    /// <summary>
    /// Flies the chip onto its slot on <paramref name="targetStack"/> along a smooth curve, turning it over
    /// on the way. The chip must already be in the target's list (its slot is its index there).
    /// </summary>
    public void TravelToStack(ChipsStack targetStack, Vector3 rotateDir, float transferAnimDuration, Ease easing, Action? completed,
        Vector3? firstPos = null, float rotationDelay = 0f)
    {
        World.TransferingCount++;
        CancelHint();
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
        ChipFlight.Rent(this).StartTransfer(points[..count], rotateDir, transferAnimDuration, easing, completed, rotationDelay);
    }

    /// <summary>
    /// Flies the chip through <paramref name="path"/> (world points, a smooth curve from where it is) in
    /// <paramref name="duration"/>, turning by <paramref name="rotateBy"/> degrees on the way. It counts
    /// as travelling until it arrives; then <paramref name="completed"/> runs. The magnet's pull.
    /// </summary>
    public void TravelThroughPath(ReadOnlySpan<Vector3> path, Vector3 rotateBy, float duration, Ease easing, Action<Chip>? completed)
    {
        TravelingCount++;
        CancelHint();
        var tweens = Scene.Tweens;
        tweens.RotateBy(Transform, rotateBy, duration);
        tweens.MovePath(Transform, path, duration).SetEase(easing).OnComplete(() =>
        {
            TravelingCount--;
            completed?.Invoke(this);
        });
    }

    // ---- Flight to a goal ----

    /// <summary>Remembers where this cleared chip flies once its death has played.</summary>
    internal void PrepareGoalTravel(ChipsStack stack, IGoalTravelTarget target, int ladderIndex)
    {
        goalStack = stack;
        goalStackLife = stack.Life;
        goalTarget = target;
        goalLadderIndex = ladderIndex;
    }

    /// <summary>Death callback of a cleared chip that flies to its goal: the flight starts and the clear goes on at once.</summary>
    internal static Action<Chip> KilledForGoalAction => KilledForGoalCallback;

    private static void KilledForGoal(Chip chip)
    {
        var stack = chip.goalStack!;
        // A chip that shrinks before it dies set off before it was counted; it has counted now, and flies
        // to the widget of the goal that counted it (with two goals of one kind, maybe the next one).
        var target = (chip.countedFor != null ? ChipsStack.GoalTargetLookup?.Invoke(chip) : null) ?? chip.goalTarget!;
        chip.goalStack = null;
        chip.goalTarget = null;
        chip.TravelToGoal(target, target.TravelEndPoint, stack.travelToUIDurationOne, stack.travelToUIDurationTwo, stack.TravelUIScaleMultiplier,
            chip.goalLadderIndex, stack.travelToUICurveOne, stack.travelToUICurveTwo, true, ArrivedDisposeCallback);
        if (stack.Life == chip.goalStackLife)
            stack.ChipKilled(chip);
    }

    /// <summary>The flight of a cleared chip to its goal widget, in two legs, spinning all the way.</summary>
    public void TravelToGoal(IGoalTravelTarget goalWidget, Vector3 uiTarget, float durationOne, float durationTwo, float scaleMultiplier,
        int ladderIndex, Func<float, float>? curveOne, Func<float, float>? curveTwo, bool hasSound, Action<Chip>? completed)
    {
        World.TravelingCount++;
        SetRenderLayerForAllChildren(Transform, OVERUI_LAYER);
        if (hasSound)
            SoundManager.PlaySoundCrescendo(SoundType.ChipTravelToUI, ladderIndex);
        ChipFlight.Rent(this).StartGoalTravel(goalWidget, uiTarget, durationOne, durationTwo, scaleMultiplier, curveOne, curveTwo, completed);
    }

    /// <summary>
    /// The three points of a goal flight: a short hop down and to the side the chip is on, a point at
    /// height 4 drawn at a quarter (left) or three quarters (right) of the screen's width and half its
    /// height, and the end point. The middle point lies on the camera's ray through that screen point:
    /// taken at a fixed depth and then lifted to height 4, a steep camera would see it below the
    /// window's bottom edge, and the chip would leave the picture before rising to its goal.
    /// </summary>
    public void GetChipsTravelPath(IGoalTravelTarget screen, Vector3 endPoint, Vector3[] path)
    {
        var position = Transform.Position;
        var goLeft = screen.IsInLeftHalfOfScreen(position) && !isAlwaysRight;
        var side = goLeft ? new Vector3(-1f, 0f, 0f) : new Vector3(1f, 0f, 0f);
        path[0] = position + Vector3.Normalize(new Vector3(0f, -1f, 0f) * 3.33f + side) * 2.5f;
        path[1] = screen.ScreenFractionAtHeight(goLeft ? 0.25f : 0.75f, 0.5f, TRAVEL_MIDDLE_HEIGHT);
        path[2] = endPoint;
    }
}

using System.Collections;
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Data;
using Quorvel.Game.Effects;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// The effect of a board chip that produces goal chips: each hit (a neighbouring clear or a player
/// booster) prints one chip of <see cref="chipToSendToUI"/>, which counts for the goals at once and
/// flies to its goal counter. Several hits in one frame print one chip; once its goal is met it closes.
/// </summary>
public sealed class SpawnCollectableEffect : ChipEffect
{
    public float travelToUiDuration = 0.55f;
    public Func<float, float>? travelToUiAnimCurve;
    public ChipConf chipToSendToUI = new(ChipType.Collectable, -1);

    /// <summary>Where the printed chip appears and where it rises to, relative to the chip.</summary>
    public Vector3 collectableOrigin = new(0f, 0.5f, 0f);
    public Vector3 collectableOut = new(0f, 2f, 0f);

    public float outAnimDuration = 1f;
    public float punchStrength = 1.15f;
    public float punchDuration = 0.4f;
    public Ease punchCurve = Ease.OutQuad;
    public Template? hitVFXPrefab;
    public Vector3 hitVFXPoint = new(0f, 0.5f, 0f);
    public SceneObject? closedVFX;
    public bool hasLaunchedEffectThisFrame;
    public bool isDisabled;
    public TweenHandle punchTween;

    /// <summary>Chips printed by every producer (tools and tests read it).</summary>
    public static event Action<Chip>? CollectablePrintedAction
    {
        add => WorldState.Current.CollectablePrintedAction += value;
        remove => WorldState.Current.CollectablePrintedAction -= value;
    }

    public override void Init()
    {
        base.Init();
        punchTween = default;
        hasLaunchedEffectThisFrame = false;
        isDisabled = false;
        closedVFX?.SetActive(false);
    }

    public override void OnEffectLaunch(Chip chip)
    {
        base.OnEffectLaunch(chip);
        if (hasLaunchedEffectThisFrame || isDisabled)
            return;
        SoundManager.PlaySound(SoundType.CameraHit);
        var tweens = Scene.Tweens;
        punchTween.Kill();
        Transform.LocalScale = originScale;
        punchTween = tweens.PunchScale(Transform, originScale * (punchStrength - 1f), punchDuration).SetEase(punchCurve);
        if (hitVFXPrefab != null)
        {
            var vfx = Scene.Instantiate(hitVFXPrefab, PuzzleContainers.HasInstance ? PuzzleContainers.Instance.fxContainer : null);
            vfx.Transform.Position = Transform.Position + hitVFXPoint;
            vfx.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        }

        var printed = ChipsLibrary.Instance.SpawnFreeChip(chipToSendToUI.chipType, chipToSendToUI.color, Transform.Position + collectableOrigin);
        if (printed != null)
        {
            printed.Transform.Rotation = Transform.Rotation;
            SoundManager.PlaySound(SoundType.CameraPrint);
            // Killed at once, so it counts for the goals now; its flight is only the show.
            printed.Kill(null, 0, false, false);
            WorldState.Current.CollectablePrintedAction?.Invoke(printed);
            tweens.Move(printed.Transform, Transform.Position + collectableOut, outAnimDuration).OnComplete(() => FlyToGoal(printed));
        }

        hasLaunchedEffectThisFrame = true;
        StartRoutine(ClearLaunchedNextFrame());
    }

    private IEnumerator ClearLaunchedNextFrame()
    {
        yield return null;
        hasLaunchedEffectThisFrame = false;
    }

    private void FlyToGoal(Chip printed)
    {
        var target = ChipsStack.GoalTargetLookup?.Invoke(printed);
        if (target == null)
        {
            ChipsLibrary.Instance.DestroyChip(printed);
            return;
        }
        var half = travelToUiDuration * 0.5f;
        printed.TravelToGoal(target, target.TravelEndPoint, half, half, 0.2f, 0, travelToUiAnimCurve, travelToUiAnimCurve, false,
            c => ChipsLibrary.Instance.DestroyChip(c));
    }

    public override void OnGoalCompleted(Goal goal)
    {
        if (isDisabled)
            return;
        if (HasGoalFor(chipToSendToUI) && !IsGoalOf(goal.goalData, chipToSendToUI))
            return;
        isDisabled = true;
        closedVFX?.SetActive(true);
    }

    private static bool IsGoalOf(GoalData goal, ChipConf chip) => !goal.isFogGoal && goal.chipType == chip.chipType && goal.color == chip.color;

    // The level shows a goal counter for the printed chip when one of its goals collects it.
    private static bool HasGoalFor(ChipConf chip)
    {
        var level = PuzzleModel.Level;
        if (level == null)
            return false;
        foreach (var goal in level.goalsData)
        {
            if (IsGoalOf(goal, chip))
                return true;
        }
        return false;
    }
}

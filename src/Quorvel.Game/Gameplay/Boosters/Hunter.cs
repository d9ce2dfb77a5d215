using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// One flying dart of the bullseye: an arc through a point three units above the middle of its way,
/// to the target's top chip, shrinking over the second half; on arrival it bursts and hits the stack.
/// </summary>
public sealed class Hunter : Component
{
    public const float ARC_HEIGHT = 3f;

    public float travelDuration = 0.3f;
    public float scaleMultiplier = 0.66f;
    public Ease travelAnimCurve = Ease.InOutSine;
    public string inAnimTrigger = ExternalBooster.IN_TRIGGER;
    public string outAnimTrigger = ExternalBooster.OUT_TRIGGER;

    /// <summary>The last trigger played.</summary>
    public string? animatorTrigger;

    /// <summary>Flies to <paramref name="target"/>'s top and hits it; <paramref name="arrived"/> runs after the hit.</summary>
    public void FlyTo(ChipsStack target, Action<Hunter> arrived)
    {
        animatorTrigger = inAnimTrigger;
        SoundManager.PlaySound(SoundType.BullseyeTravel);
        var start = Transform.Position;
        var end = TopPoint(target);
        var mid = (start + end) * 0.5f + new Vector3(0f, ARC_HEIGHT, 0f);
        var flat = new Vector3(end.X - start.X, 0f, end.Z - start.Z);
        if (flat.LengthSquared() > 1e-6f)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
        var tweens = Scene.Tweens;
        // The target's life now: one that dies during the flight may come back from its pool as another stack.
        var life = target.Life;
        Span<Vector3> path = stackalloc Vector3[] { mid, end };
        var half = travelDuration * 0.5f;
        tweens.Scale(Transform, Transform.LocalScale * scaleMultiplier, half).SetDelay(half);
        tweens.MovePath(Transform, path, travelDuration).SetEase(travelAnimCurve).OnComplete(() =>
        {
            animatorTrigger = outAnimTrigger;
            if (target.IsLife(life))
            {
                PlayerBoosterVisuals.Burst(Scene, Transform.Position, PlayerBoosterVisuals.Coral, 14, 5);
                target.IsLocked = false;
                ExternalBooster.HitSelectedTopStack(target);
            }
            arrived(this);
        });
    }

    /// <summary>The top of a stack's top chip (world), or its base for an empty stack.</summary>
    public static Vector3 TopPoint(ChipsStack stack) =>
        stack.TopChip is { } top ? stack.GetChipPositionInStack(top) + new Vector3(0f, ChipsStack.YOffset * 0.5f, 0f) : stack.Transform.Position;
}

using System.Numerics;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a 3D vector per component, not clamped.</summary>
public abstract class Vector3Tween<TTarget> : TargetedTween<TTarget, Vector3>
    where TTarget : class
{
    public override Vector3 Lerp(float factor) => startValue + (endValue - startValue) * factor;
}

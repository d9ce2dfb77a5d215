using System.Numerics;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a 4D vector per component, not clamped.</summary>
public abstract class Vector4Tween<TTarget> : TargetedTween<TTarget, Vector4>
    where TTarget : class
{
    public override Vector4 Lerp(float factor) => startValue + (endValue - startValue) * factor;
}

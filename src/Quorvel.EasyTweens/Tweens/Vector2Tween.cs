using System.Numerics;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a 2D vector per component, not clamped.</summary>
public abstract class Vector2Tween<TTarget> : TargetedTween<TTarget, Vector2>
    where TTarget : class
{
    public override Vector2 Lerp(float factor) => startValue + (endValue - startValue) * factor;
}

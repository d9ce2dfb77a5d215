using System.Numerics;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a rotation by normalised linear interpolation, not clamped.</summary>
public abstract class QuaternionTween<TTarget> : TargetedTween<TTarget, Quaternion>
    where TTarget : class
{
    public override Quaternion Lerp(float factor) => Quaternion.Normalize(Quaternion.Lerp(startValue, endValue, factor));
}

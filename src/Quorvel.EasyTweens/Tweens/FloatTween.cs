namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a number; the factor is not clamped, so overshooting curves overshoot the value.</summary>
public abstract class FloatTween<TTarget> : TargetedTween<TTarget, float>
    where TTarget : class
{
    public override float Lerp(float factor) => startValue + (endValue - startValue) * factor;
}

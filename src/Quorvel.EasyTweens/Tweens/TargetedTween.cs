namespace Quorvel.EasyTweens.Tweens;

/// <summary>A tween that drives one property of one target from <see cref="startValue"/> to <see cref="endValue"/>.</summary>
public abstract class TargetedTween<TTarget, TValue> : TweenBase
    where TTarget : class
{
    public TTarget target = null!;
    public TValue startValue = default!;
    public TValue endValue = default!;

    public abstract TValue Property { get; set; }

    public abstract TValue Lerp(float factor);

    public override void SetFactor(float factor) => Property = Lerp(factor);
}

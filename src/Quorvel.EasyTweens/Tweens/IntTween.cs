namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a whole number: the lerp rounded to the nearest integer, halves to the even neighbour.</summary>
public abstract class IntTween<TTarget> : TargetedTween<TTarget, int>
    where TTarget : class
{
    public override int Lerp(float factor) => (int)MathF.Round(startValue + (endValue - startValue) * factor, MidpointRounding.ToEven);
}

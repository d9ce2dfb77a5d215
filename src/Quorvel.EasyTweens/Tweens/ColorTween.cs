using System.Numerics;
using Quorvel.EasyTweens.Utils;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a colour (red, green, blue, alpha): per component, or along an authored gradient.</summary>
public abstract class ColorTween<TTarget> : TargetedTween<TTarget, Vector4>
    where TTarget : class
{
    public bool useGradient;
    public Gradient? gradient;

    public override Vector4 Lerp(float factor) =>
        useGradient && gradient != null ? gradient.Evaluate(factor) : startValue + (endValue - startValue) * factor;
}

using Quorvel.Engine.Tweening;

namespace Quorvel.EasyTweens.Utils;

/// <summary>The shape of a tween's progress: one of the standard eases, or an authored curve read over [0, 1].</summary>
public readonly struct TweenCurve
{
    public TweenCurve(Ease ease)
    {
        Ease = ease;
        Curve = null;
    }

    public TweenCurve(AnimationCurve curve)
    {
        Ease = Ease.Linear;
        Curve = curve;
    }

    public Ease Ease { get; }

    /// <summary>An authored curve; when set it is used instead of <see cref="Ease"/>.</summary>
    public AnimationCurve? Curve { get; }

    public static TweenCurve Linear => new(Ease.Linear);

    public float Evaluate(float p) => Curve != null ? Curve.Evaluate(p) : Easing.Evaluate(Ease, p);
}

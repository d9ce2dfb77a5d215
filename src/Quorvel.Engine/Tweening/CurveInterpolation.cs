namespace Quorvel.Engine.Tweening;

/// <summary>How an <see cref="AnimationCurve"/> fills the span between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight line between the two values.</summary>
    Linear,

    /// <summary>Cubic Hermite spline using each key's tangents.</summary>
    Hermite,
}

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Which axis of a spline mover's target points along the path.</summary>
public enum AlignVector
{
    Forward = 0,
    Up = 1,
    Right = 2,
}

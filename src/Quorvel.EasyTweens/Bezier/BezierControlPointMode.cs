namespace Quorvel.EasyTweens.Bezier;

/// <summary>How the two handles around a junction move together.</summary>
public enum BezierControlPointMode
{
    Free = 0,
    Aligned = 1,
    Mirrored = 2,
}

using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvel.Engine.Tweening;

/// <summary>
/// Uniform Catmull-Rom splines: a smooth curve that passes through every point.
/// The ends are extended by mirroring the neighbouring point so the curve starts and ends on them.
/// </summary>
public static class CatmullRom
{
    /// <summary>The point at <paramref name="u"/> (0..1) of the span from <paramref name="p1"/> to <paramref name="p2"/>.</summary>
    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        Coefficients(p0, p1, p2, p3, out var constant, out var linear, out var square, out var cube);
        return Polynomial(constant, linear, square, cube, u);
    }

    /// <summary>How many vectors <see cref="SegmentCoefficients"/> writes for one span.</summary>
    public const int COEFFICIENTS = 4;

    /// <summary>
    /// The polynomial of span <paramref name="segment"/> (its constant, linear, square and cube terms),
    /// which depends only on the points: a path evaluated every frame works it out once, and
    /// <see cref="CoefficientsPoint"/> then gives exactly the values <see cref="SegmentPoint"/> would.
    /// </summary>
    public static void SegmentCoefficients(ReadOnlySpan<Vector3> points, int segment, Span<Vector3> into)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p0 = segment > 0 ? points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 < points.Length ? points[segment + 2] : 2f * p2 - p1;
        Coefficients(p0, p1, p2, p3, out into[0], out into[1], out into[2], out into[3]);
    }

    /// <summary>The point at <paramref name="u"/> (0..1) of a span given by its <see cref="SegmentCoefficients"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 CoefficientsPoint(ReadOnlySpan<Vector3> coefficients, float u) =>
        Polynomial(coefficients[0], coefficients[1], coefficients[2], coefficients[3], u);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Coefficients(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3,
        out Vector3 constant, out Vector3 linear, out Vector3 square, out Vector3 cube)
    {
        constant = 2f * p1;
        linear = p2 - p0;
        square = 2f * p0 - 5f * p1 + 4f * p2 - p3;
        cube = 3f * p1 - p0 - 3f * p2 + p3;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Polynomial(Vector3 constant, Vector3 linear, Vector3 square, Vector3 cube, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (constant + linear * u + square * u2 + cube * u3);
    }

    /// <summary>The point at <paramref name="u"/> (0..1) of span <paramref name="segment"/> (from point segment to segment + 1).</summary>
    public static Vector3 SegmentPoint(ReadOnlySpan<Vector3> points, int segment, float u)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p0 = segment > 0 ? points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 < points.Length ? points[segment + 2] : 2f * p2 - p1;
        return Point(p0, p1, p2, p3, u);
    }

    /// <summary>
    /// The point at <paramref name="t"/> (0..1) of the whole path, each span taking an equal share of t.
    /// At t = k / (n - 1) it is exactly point k.
    /// </summary>
    public static Vector3 Evaluate(ReadOnlySpan<Vector3> points, float t)
    {
        if (points.Length == 0)
            throw new ArgumentException("A path needs at least one point", nameof(points));
        if (points.Length == 1)
            return points[0];
        var segments = points.Length - 1;
        var scaled = Math.Clamp(t, 0f, 1f) * segments;
        var segment = Math.Min((int)scaled, segments - 1);
        return SegmentPoint(points, segment, scaled - segment);
    }

    /// <summary>Approximate length of one span, summed over <paramref name="samples"/> chords.</summary>
    public static float SegmentLength(ReadOnlySpan<Vector3> points, int segment, int samples = 10)
    {
        var length = 0f;
        var previous = points[segment];
        for (var i = 1; i <= samples; i++)
        {
            var p = SegmentPoint(points, segment, (float)i / samples);
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        return length;
    }
}

using System.Numerics;

namespace Quorvel.EasyTweens.Bezier;

/// <summary>Cubic Bezier curves: points, derivatives and length estimates. Parameters are clamped to [0, 1].</summary>
public static class Bezier
{
    public const float LENGTH_CALCULATION_EPSILON = 0.1f;
    public const int MAX_ITERATIONS = 50;

    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    /// <summary>
    /// Length by refinement: the chord first, then polylines of 3, 5, 9 … points, until two estimates
    /// differ by at most <paramref name="precision"/> (after 51 refinements at most). Needs no buffers:
    /// a polyline of 2^k segments is summed directly from the curve.
    /// </summary>
    public static float GetBezierLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float precision)
    {
        var length = Vector3.Distance(p0, p3);
        var previous = 0f;
        var segments = 1L;
        for (var refinement = 0; refinement <= MAX_ITERATIONS && MathF.Abs(length - previous) > precision; refinement++)
        {
            // Past 2^20 segments a float step no longer refines anything; the estimate has long converged.
            segments = Math.Min(segments * 2, 1L << 20);
            previous = length;
            length = PolylineLength(p0, p1, p2, p3, segments);
        }
        return length;
    }

    /// <summary>Length by sampling every 1/<paramref name="subDivisions"/> of the parameter (the last sample clamped to the end).</summary>
    public static float GetBezierLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int subDivisions)
    {
        if (subDivisions < 1)
            throw new ArgumentOutOfRangeException(nameof(subDivisions), "At least one subdivision");
        var step = 1f / subDivisions;
        var length = 0f;
        var last = p0;
        for (var t = 0f; t < 1f;)
        {
            t += step;
            var point = GetPoint(p0, p1, p2, p3, t);
            length += Vector3.Distance(last, point);
            last = point;
        }
        return length;
    }

    /// <summary>The length of a polyline through <paramref name="points"/>.</summary>
    public static float GetApproximatedLength(IReadOnlyList<Vector3> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
            length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }

    private static float PolylineLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, long segments)
    {
        var length = 0f;
        var last = p0;
        for (var i = 1; i <= segments; i++)
        {
            var point = i == segments ? p3 : GetPoint(p0, p1, p2, p3, (float)((double)i / segments));
            length += Vector3.Distance(last, point);
            last = point;
        }
        return length;
    }
}

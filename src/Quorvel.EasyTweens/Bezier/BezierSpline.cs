/*
 * Stores a path of cubic curves that share their end points, and turns a fraction of its length
 * into a world position or direction. For n curves, points holds 3n + 1 entries and modes holds n
 * + 1, one for each junction, so adding or removing a curve changes both. Edits finish by
 * refreshing legths and totalLength, directly or through EnforceMode. Reads depend on that cache:
 * Locate walks it to pick a curve, then Parameter turns the remaining distance into a curve
 * parameter. With a loop, the first and last points are one junction stored twice.
 */
using System.Numerics;
using Quorvel.EasyTweens.Utils;
using Quorvel.Engine.Scene;

namespace Quorvel.EasyTweens.Bezier;

/// <summary>
/// A chain of cubic Bezier curves in its object's local space. Points are read at a fraction of the
/// whole length (arc-length parameterised), so motion along the path has constant speed however the
/// control points are spaced. The editing operations keep handles, modes, the loop and the cached lengths consistent.
/// </summary>
public sealed class BezierSpline : Component
{
    /// <summary>The three-point Gauss–Legendre rule: (node, weight).</summary>
    private static readonly (float Node, float Weight)[] CubicQuadrature =
    {
        (-0.7745966f, 0.5555556f),
        (0f, 0.8888889f),
        (0.7745966f, 0.5555556f),
    };

    private Vector3[] points = Array.Empty<Vector3>();
    private BezierControlPointMode[] modes = Array.Empty<BezierControlPointMode>();
    private bool loop;

    /// <summary>
    /// Entry i is the local-space length of curve i; Locate subtracts these in turn, so the list
    /// must match points.
    /// </summary>
    public readonly List<float> legths = new();
    public float totalLength;
    public float lengthCalculationEpsilon = Bezier.LENGTH_CALCULATION_EPSILON;

    public BezierSpline()
    {
        ResetPoints(1f);
    }

    public int ControlPointCount => points.Length;

    public int CurveCount => (points.Length - 1) / 3;

    public float TotalLength => totalLength;

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value)
                return;
            if (value)
            {
                var last = points[^1];
                var first = points[0];
                // The flag is set before the handles are lined up, because EnforceMode leaves end
                // junctions alone on an open spline; the zero-delta SetControlPoint below then
                // applies the mode across the seam.
                loop = true;
                Append(Vector3.Lerp(last, first, 0.4f), Vector3.Lerp(last, first, 0.6f), first, modes[0]);
                SetControlPoint(0, points[0]);
            }
            else if (CurveCount >= 2)
            {
                // Clearing the flag first stops RemoveCurve from pulling the new last point onto
                // the first. A looped spline with a single curve stays looped.
                loop = false;
                RemoveCurve(CurveCount - 1);
            }
        }
    }

    public Vector3 GetControlPoint(int index) => points[index];

    /// <summary>
    /// Adding 1 before dividing groups a junction with its two handles: indices 2, 3 and 4 give
    /// junction 1.
    /// </summary>
    public BezierControlPointMode GetControlPointMode(int index) => modes[(index + 1) / 3];

    /// <summary>Sets the whole chain at once (3n + 1 points, one mode per junction), as authored content does.</summary>
    public void SetPoints(IReadOnlyList<Vector3> newPoints, IReadOnlyList<BezierControlPointMode>? newModes = null, bool looped = false)
    {
        if (newPoints.Count < 4 || (newPoints.Count - 1) % 3 != 0)
            throw new ArgumentException($"A spline needs 3n + 1 points (n ≥ 1), not {newPoints.Count}", nameof(newPoints));
        var junctions = (newPoints.Count - 1) / 3 + 1;
        if (newModes != null && newModes.Count != junctions)
            throw new ArgumentException($"A spline of {newPoints.Count} points needs {junctions} modes, not {newModes.Count}", nameof(newModes));
        points = newPoints.ToArray();
        modes = newModes?.ToArray() ?? new BezierControlPointMode[junctions];
        loop = looped;
        RecalculateCurveLengths();
    }

    public void SetControlPoint(int index, Vector3 point)
    {
        if (index % 3 == 0)
        {
            // The shift is taken before the point is overwritten, and the neighbouring handles
            // move by it too. On a loop, moving either end also moves its twin and the handles on
            // both sides of the seam.
            var delta = point - points[index];
            if (loop)
            {
                if (index == 0)
                {
                    points[1] += delta;
                    points[^2] += delta;
                    points[^1] = point;
                }
                else if (index == points.Length - 1)
                {
                    points[0] = point;
                    points[1] += delta;
                    points[index - 1] += delta;
                }
                else
                {
                    points[index - 1] += delta;
                    points[index + 1] += delta;
                }
            }
            else
            {
                if (index > 0)
                    points[index - 1] += delta;
                if (index + 1 < points.Length)
                    points[index + 1] += delta;
            }
        }
        points[index] = point;
        EnforceMode(index);
    }

    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        var junction = (index + 1) / 3;
        modes[junction] = mode;
        if (loop)
        {
            if (junction == 0)
                modes[^1] = mode;
            else if (junction == modes.Length - 1)
                modes[0] = mode;
        }
        EnforceMode(index);
    }

    /// <summary>Moves the handle opposite the one at <paramref name="index"/> to follow the junction's mode.</summary>
    public void EnforceMode(int index)
    {
        var junction = (index + 1) / 3;
        if (junction < 0 || junction >= modes.Length)
            return;
        var mode = modes[junction];
        if (mode == BezierControlPointMode.Free || (!loop && (junction == 0 || junction == modes.Length - 1)))
        {
            RecalculateCurveLengths();
            return;
        }
        var middle = junction * 3;
        int fixedIndex, enforcedIndex;
        // The handle on the edited side stays fixed; editing the junction itself counts as the
        // incoming side, so the outgoing handle moves. Across a loop's seam the neighbours wrap:
        // junction 0 has points[^2] as its incoming handle, and the last junction has points[1] as
        // its outgoing one.
        if (index <= middle)
        {
            fixedIndex = middle - 1 < 0 ? points.Length - 2 : middle - 1;
            enforcedIndex = middle + 1 >= points.Length ? 1 : middle + 1;
        }
        else
        {
            fixedIndex = middle + 1 >= points.Length ? 1 : middle + 1;
            enforcedIndex = middle - 1 < 0 ? points.Length - 2 : middle - 1;
        }
        var tangent = points[middle] - points[fixedIndex];
        if (mode == BezierControlPointMode.Aligned)
        {
            // Aligned takes only the direction from the fixed handle and keeps the other handle's
            // distance: with the junction at the origin, a fixed handle at (-3, 4, 0) and the
            // other 10 away, the result is (6, -8, 0), where Mirrored gives (3, -4, 0).
            var length = tangent.Length();
            tangent = length < 1e-5f ? Vector3.Zero : tangent / length * Vector3.Distance(points[middle], points[enforcedIndex]);
        }
        points[enforcedIndex] = points[middle] + tangent;
        RecalculateCurveLengths();
    }

    /// <summary>Appends a curve: two handles and its end point; with a loop the first point follows the new end.</summary>
    public void AddCurve(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        Append(p0, p1, p2, modes[^1]);
        if (loop)
        {
            // The new end takes over the seam, so the first point moves to it and both copies
            // share one mode before the handles are lined up.
            points[0] = points[^1];
            modes[^1] = modes[0];
            EnforceMode(0);
        }
        RecalculateCurveLengths();
    }

    public void RemoveCurve(int curveIndex)
    {
        if (CurveCount < 2 || curveIndex < 0 || curveIndex >= CurveCount)
            return;
        var list = points.ToList();
        // Takes out the curve's two handles and its end junction: with 7 points, removing curve 0
        // leaves points 0, 4, 5 and 6.
        list.RemoveRange(curveIndex * 3 + 1, 3);
        points = list.ToArray();
        Array.Resize(ref modes, modes.Length - 1);
        EnforceMode((CurveCount - 1) * 3);
        if (loop)
            points[^1] = points[0];
        RecalculateCurveLengths();
    }

    public void RemoveCurvePoint(int pointIndex)
    {
        if (points.Length <= 4)
            return;
        // An inner junction goes together with its two handles, which merges the curves beside it:
        // index 3 of 7 removes points 2 to 4. Near the ends the window is held inside the array,
        // so the 3n + 1 count survives.
        var start = pointIndex >= points.Length - 3 ? points.Length - 3 : Math.Max(0, pointIndex - 1);
        var list = points.ToList();
        list.RemoveRange(start, 3);
        points = list.ToArray();
        var junction = (pointIndex + 1) / 3;
        for (var j = Math.Max(0, junction); j < modes.Length - 1; j++)
            modes[j] = modes[j + 1];
        Array.Resize(ref modes, modes.Length - 1);
        RecalculateCurveLengths();
    }

    /// <summary>One straight curve ten units long (in world units along x) with free handles.</summary>
    public void Reset()
    {
        var scaleX = SceneObject == null ? 1f : Transform.LossyScale.X;
        // ResetPoints divides by the scale: at scale 2 the local end is x = 5, which is 10 in
        // world units. A zero scale falls back to 1 to avoid dividing by zero.
        ResetPoints(scaleX == 0f ? 1f : scaleX);
    }

    public void RecalculateCurveLengths() =>
        RecalculateLengths(lengthCalculationEpsilon, static (p0, p1, p2, p3, precision) => Bezier.GetBezierLength(p0, p1, p2, p3, precision));

    public void RecalculateCurveLengthsWithSubdivisions(int subdivisions) =>
        RecalculateLengths(subdivisions, static (p0, p1, p2, p3, steps) => Bezier.GetBezierLength(p0, p1, p2, p3, steps));

    private void RecalculateLengths<T>(T setting, Func<Vector3, Vector3, Vector3, Vector3, T, float> length)
    {
        legths.Clear();
        totalLength = 0f;
        for (var i = 0; i < CurveCount; i++)
        {
            var curve = length(points[3 * i], points[3 * i + 1], points[3 * i + 2], points[3 * i + 3], setting);
            legths.Add(curve);
            totalLength += curve;
        }
    }

    /// <summary>The world point at fraction <paramref name="t"/> of the spline's length.</summary>
    public Vector3 GetWorldPoint(float t)
    {
        var (curve, u) = Locate(t);
        var local = Bezier.GetPoint(points[3 * curve], points[3 * curve + 1], points[3 * curve + 2], points[3 * curve + 3], u);
        return SceneObject == null ? local : Transform.TransformPoint(local);
    }

    /// <summary>The world direction of travel at fraction <paramref name="t"/>, normalised; zero where the curve stalls.</summary>
    public Vector3 GetWorldDirection(float t)
    {
        var (curve, u) = Locate(t);
        var d = Bezier.GetFirstDerivative(points[3 * curve], points[3 * curve + 1], points[3 * curve + 2], points[3 * curve + 3], u);
        // TransformNormal applies rotation and scale but no translation; scale changes the length,
        // so normalising comes afterwards.
        if (SceneObject != null)
            d = Vector3.TransformNormal(d, Transform.WorldMatrix);
        var length = d.Length();
        return length < 1e-5f ? Vector3.Zero : d / length;
    }

    /// <summary>Arc length of curve <paramref name="index"/> from its start to parameter <paramref name="t"/>, by Gauss–Legendre.</summary>
    public float ArcLength(float t, int index)
    {
        var sum = 0f;
        // Maps the nodes from [-1, 1] onto [0, t]. The weights add up to 2, so a constant speed of
        // 10 gives a length of 5 at t = 0.5.
        foreach (var (node, weight) in CubicQuadrature)
            sum += weight * TangentMagnitude(Math.Clamp(t * (node + 1f) / 2f, 0f, 1f), index);
        return t / 2f * sum;
    }

    /// <summary>The parameter of curve <paramref name="index"/> at arc length <paramref name="length"/>: Newton's method, bisecting when it leaves [0, 1].</summary>
    public float Parameter(float length, int index)
    {
        var full = ArcLength(1f, index);
        if (full <= 0f)
            return 0f;
        var u = length / full;
        var lower = 0f;
        var upper = 1f;
        for (var i = 0; i < 100; i++)
        {
            var f = ArcLength(u, index) - length;
            if (MathF.Abs(f) < 0.001f)
                break;
            var speed = TangentMagnitude(u, index);
            // Speed is the derivative of arc length, so f / speed is the Newton step. At zero
            // speed the NaN fails both comparisons below, which selects bisection.
            var candidate = speed > 0f ? u - f / speed : float.NaN;
            if (f > 0f)
            {
                upper = u;
                u = candidate > 0f ? candidate : (lower + u) / 2f;
            }
            else
            {
                lower = u;
                u = candidate < 1f ? candidate : (upper + u) / 2f;
            }
        }
        return u;
    }

    private float TangentMagnitude(float t, int index) =>
        Bezier.GetFirstDerivative(points[3 * index], points[3 * index + 1], points[3 * index + 2], points[3 * index + 3], t).Length();

    private (int Curve, float U) Locate(float t)
    {
        // Snaps values near 1 so that rounding cannot wrap the end of the path to its start;
        // larger values keep only their fraction, 1.25 becoming 0.25.
        if (Approximately.Equal(t, 1f))
            t = 1f;
        else if (t > 1f)
            t -= MathF.Floor(t);
        var d = t * totalLength;
        var k = 0;
        // With lengths 4 and 6, t = 0.7 gives a distance of 7, so curve 1 at distance 3. Stopping
        // at the last curve leaves any rounding excess there instead of running past the list.
        while (k < CurveCount - 1 && d > legths[k])
        {
            d -= legths[k];
            k++;
        }
        return (k, Parameter(d, k));
    }

    private void Append(Vector3 p0, Vector3 p1, Vector3 p2, BezierControlPointMode mode)
    {
        var n = points.Length;
        Array.Resize(ref points, n + 3);
        points[n] = p0;
        points[n + 1] = p1;
        points[n + 2] = p2;
        Array.Resize(ref modes, modes.Length + 1);
        modes[^1] = mode;
        RecalculateCurveLengths();
    }

    private void ResetPoints(float scaleX)
    {
        points = new[] { Vector3.Zero, new Vector3(4f / scaleX, 0f, 0f), new Vector3(6f / scaleX, 0f, 0f), new Vector3(10f / scaleX, 0f, 0f) };
        modes = new[] { BezierControlPointMode.Free, BezierControlPointMode.Free };
        loop = false;
        RecalculateCurveLengths();
    }
}

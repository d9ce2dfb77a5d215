namespace Quorvel.Engine.Tweening;

/// <summary>
/// An authored curve: keys sorted by time, joined by straight lines or by Hermite splines using the
/// keys' tangents. Before the first key and after the last the curve holds the end values.
/// As a tween's ease the curve is read over its own time span (first key to last key).
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key", nameof(keys));
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        Interpolation = interpolation;
    }

    public AnimationCurve(params Keyframe[] keys)
        : this(CurveInterpolation.Hermite, keys)
    {
    }

    public CurveInterpolation Interpolation { get; }

    public int KeyCount => keys.Length;

    public Keyframe this[int index] => keys[index];

    public float StartTime => keys[0].Time;

    public float EndTime => keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(CurveInterpolation.Linear, new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A smooth S from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(CurveInterpolation.Hermite, new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time)
            return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;
        // Authored curves hold a handful of keys: a linear scan beats a binary search here.
        var i = 0;
        while (keys[i + 1].Time < time)
            i++;
        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        var u = (time - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear)
            return a.Value + (b.Value - a.Value) * u;
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = 2f * u3 - 3f * u2 + 1f;
        var h10 = u3 - 2f * u2 + u;
        var h01 = -2f * u3 + 3f * u2;
        var h11 = u3 - u2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    /// <summary>Reads the curve at a fraction (0..1) of its time span, as tweens do.</summary>
    public float EvaluateNormalized(float fraction) => Evaluate(StartTime + (EndTime - StartTime) * fraction);
}

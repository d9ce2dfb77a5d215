/*
 * Sorts its own copy of the keys once, so that Evaluate can scan forward to the first key at or
 * after t and blend from the one before it.
 */
using System.Numerics;

namespace Quorvel.EasyTweens.Utils;

/// <summary>Colour keys along [0, 1], blended linearly; before the first and after the last key the end colours hold.</summary>
public sealed class Gradient
{
    private readonly (float Time, Vector4 Color)[] keys;

    public Gradient(params (float Time, Vector4 Color)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A gradient needs at least one key", nameof(keys));
        // The clone keeps the sort from reordering the caller's array, and later changes to that
        // array from reaching this gradient.
        this.keys = ((float, Vector4)[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public int KeyCount => keys.Length;

    public Vector4 Evaluate(float t)
    {
        if (t <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                // With keys at 0.2 and 0.6, t = 0.3 gives 0.1 / 0.4, a quarter of the way from a
                // to b.
                return span <= 0f ? b.Color : Vector4.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }
}

/*
 * Merges a new vector with the current one axis by axis, and folds angles to their positive
 * equivalents.
 */
using System.Numerics;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Keeps the target's current value on the skipped axes.</summary>
internal static class AxisMask
{
    public static Vector3 Apply(Vector3 current, Vector3 value, bool skipX, bool skipY, bool skipZ) =>
        new(skipX ? current.X : value.X, skipY ? current.Y : value.Y, skipZ ? current.Z : value.Z);

    public static Vector2 Apply(Vector2 current, Vector2 value, bool skipX, bool skipY) =>
        new(skipX ? current.X : value.X, skipY ? current.Y : value.Y);

    /// <summary>Euler angles folded into [0, 360).</summary>
    public static Vector3 Positive(Vector3 degrees) => new(Fold(degrees.X), Fold(degrees.Y), Fold(degrees.Z));

    private static float Fold(float d)
    {
        // The remainder keeps the sign of d, so negative results need a full turn added: -450
        // becomes -90, then 270.
        d %= 360f;
        return d < 0f ? d + 360f : d;
    }
}

using System.Numerics;
using Quorvel.EasyTweens.Bezier;
using Quorvel.Engine.Scene;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>
/// Places its target along a spline at a fraction (0 to 1) of the spline's length, so it travels at
/// constant speed; optionally turns it so one of its axes points along the path.
/// </summary>
public sealed class SplineMover : FloatTween<Transform>
{
    public BezierSpline spline = null!;
    public bool AlignWithPath;
    public AlignVector AlignVector = AlignVector.Forward;

    /// <summary>The mover keeps no position of its own: reading gives 0.</summary>
    public override float Property
    {
        get => 0f;
        set
        {
            target.Position = spline.GetWorldPoint(value);
            if (!AlignWithPath)
                return;
            var direction = spline.GetWorldDirection(value);
            if (direction != Vector3.Zero)
                target.Rotation = FromTo(Axis(AlignVector), direction);
        }
    }

    private static Vector3 Axis(AlignVector axis) => axis switch
    {
        AlignVector.Up => Vector3.UnitY,
        AlignVector.Right => Vector3.UnitX,
        _ => -Vector3.UnitZ, // the engine's forward, as its cameras use it
    };

    /// <summary>The shortest rotation that turns <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitY, from);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitX, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}

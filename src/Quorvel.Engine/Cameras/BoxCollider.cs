using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Cameras;

/// <summary>
/// A box in the object's local space (<see cref="Center"/>, <see cref="Size"/>) that rays can hit.
/// It follows the object's full world transform: position, rotation and scale (of its parents too).
/// Only enabled colliders on active objects take part in <see cref="Physics.Raycast"/>.
/// </summary>
public sealed class BoxCollider : Component
{
    private const float PARALLEL_EPSILON = 1e-12f;

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The box centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>
    /// Tests this box alone. A ray starting inside the box does not hit it (as with scene raycasts);
    /// hits farther than <paramref name="maxDistance"/> do not count.
    /// </summary>
    public bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var world = Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inverse))
            return false; // a zero scale flattens the box to nothing
        // The ray in local space: the parameter t stays the world distance, since the map is affine
        // and the world direction is a unit vector.
        var o = Vector3.Transform(ray.Origin, inverse);
        var d = Vector3.TransformNormal(ray.Direction, inverse);
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        if (!Slab(o.X, d.X, min.X, max.X, 0, ref tEnter, ref tExit, ref axis, ref sign)
            || !Slab(o.Y, d.Y, min.Y, max.Y, 1, ref tEnter, ref tExit, ref axis, ref sign)
            || !Slab(o.Z, d.Z, min.Z, max.Z, 2, ref tEnter, ref tExit, ref axis, ref sign))
            return false;
        if (axis < 0 || tEnter < 0f || tEnter > maxDistance)
            return false;

        var localNormal = axis switch
        {
            0 => new Vector3(sign, 0f, 0f),
            1 => new Vector3(0f, sign, 0f),
            _ => new Vector3(0f, 0f, sign),
        };
        // Normals map with the inverse transpose, so non-uniform scale keeps them perpendicular.
        var normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inverse)));
        hit = new RaycastHit(this, ray.GetPoint(tEnter), normal, tEnter);
        return true;
    }

    protected override void OnEnable() => ColliderRegistry.Add(this);

    protected override void OnDisable() => ColliderRegistry.Remove(this);

    private static bool Slab(float o, float d, float min, float max, int index, ref float tEnter, ref float tExit, ref int axis, ref float sign)
    {
        if (MathF.Abs(d) < PARALLEL_EPSILON)
            return o >= min && o <= max;
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        var near = MathF.Min(t1, t2);
        var far = MathF.Max(t1, t2);
        if (near > tEnter)
        {
            tEnter = near;
            axis = index;
            sign = t1 < t2 ? -1f : 1f; // entering through the min face points the normal to -axis
        }
        if (far < tExit)
            tExit = far;
        return tEnter <= tExit;
    }
}

using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Cameras;

/// <summary>Ray tests against the scene's box colliders and against planes. Allocation-free.</summary>
public static class Physics
{
    /// <summary>A mask with every layer.</summary>
    public const int ALL_LAYERS = ~0;

    /// <summary>
    /// The nearest hit of the ray among the scene's enabled box colliders on active objects whose
    /// layer bit (1 &lt;&lt; Layer) is in <paramref name="layerMask"/>, within <paramref name="maxDistance"/>.
    /// </summary>
    public static bool Raycast(Scene.Scene scene, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ALL_LAYERS)
    {
        hit = default;
        var colliders = ColliderRegistry.Get(scene);
        if (colliders == null)
            return false;
        var found = false;
        var nearest = maxDistance;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!InMask(c.SceneObject, layerMask))
                continue;
            if (c.Raycast(ray, nearest, out var candidate) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                nearest = candidate.Distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The horizontal plane y = <paramref name="height"/>, normal up.</summary>
    public static Plane GroundPlane(float height) => new(Vector3.UnitY, -height);

    /// <summary>
    /// Where the ray crosses the plane (either side faces the ray). False when the ray runs parallel
    /// to it or the crossing lies behind the origin.
    /// </summary>
    public static bool RaycastPlane(Ray ray, Plane plane, out float distance)
    {
        distance = 0f;
        var denominator = Vector3.Dot(plane.Normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-9f)
            return false;
        var t = -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D) / denominator;
        if (t < 0f)
            return false;
        distance = t;
        return true;
    }

    /// <summary>Where the ray crosses the ground plane y = <paramref name="height"/>.</summary>
    public static bool RaycastPlane(Ray ray, float height, out Vector3 point)
    {
        if (RaycastPlane(ray, GroundPlane(height), out var distance))
        {
            point = ray.GetPoint(distance);
            return true;
        }
        point = default;
        return false;
    }

    private static bool InMask(SceneObject obj, int layerMask)
    {
        var layer = obj.Layer;
        return layer is >= 0 and < 32 && (layerMask & (1 << layer)) != 0;
    }
}

using System.Runtime.CompilerServices;

namespace Quorvel.Engine.Cameras;

/// <summary>
/// The enabled colliders of each scene, kept as they enable and disable so that a raycast walks a
/// plain list (no search, no allocation). Weakly keyed: a dropped scene takes its list with it.
/// </summary>
internal static class ColliderRegistry
{
    private static readonly ConditionalWeakTable<Scene.Scene, List<BoxCollider>> byScene = new();

    public static void Add(BoxCollider collider) =>
        byScene.GetValue(collider.Scene, static _ => new List<BoxCollider>()).Add(collider);

    public static void Remove(BoxCollider collider)
    {
        if (byScene.TryGetValue(collider.Scene, out var list))
            list.Remove(collider);
    }

    public static List<BoxCollider>? Get(Scene.Scene scene) =>
        byScene.TryGetValue(scene, out var list) ? list : null;
}

using Quorvel.Engine.Scene;

namespace Quorvel.SDK.Patterns;

/// <summary>
/// The lookup both singleton versions share: a stored component counts while it lives in the active
/// scene; else the first active one of the scene is taken, else a new object named after the type is made.
/// </summary>
public static class SingletonLookup
{
    public static bool IsAlive<T>(T? candidate) where T : Component =>
        candidate != null && !candidate.IsDestroyed && candidate.Scene == Scene.Active;

    /// <summary>The scene's first active T, or a new one on an object named after T (<paramref name="created"/> says which).</summary>
    public static T FindOrCreate<T>(out bool created) where T : Component, new()
    {
        var scene = Scene.Active ?? throw new InvalidOperationException($"No scene is loaded to hold {typeof(T).Name}");
        var found = scene.FindFirst<T>();
        created = found == null;
        return found ?? scene.Create(typeof(T).Name).AddComponent<T>();
    }
}

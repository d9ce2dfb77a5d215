using Quorvel.Engine.Scene;

namespace Quorvel.SDK.Patterns;

/// <summary>
/// The lookup both singleton versions share. Each scene keeps its own table of shared components, one
/// per type: a stored component counts while it lives; else the first active one of the scene is taken,
/// else a new object named after the type is made. The table is the current scene's
/// (<see cref="Scene.Active"/>), so worlds side by side never share a component.
/// </summary>
public static class SingletonLookup
{
    private static readonly WorldSlot<Dictionary<Type, Component>> tables = new(() => new Dictionary<Type, Component>());

    /// <summary>The current scene's live shared T, if it holds one.</summary>
    public static T? Stored<T>() where T : Component
    {
        // Read in every frame's loops: a thread keeps the answer for the execution context it last read
        // it in (the same context means the same current scene), while that component lives. A live
        // stored component is never replaced in its table, so the kept answer is the table's.
        var context = ExecutionContext.Capture();
        var kept = PerThread<T>.Instance;
        return kept != null && context != null && ReferenceEquals(context, PerThread<T>.Context) && !kept.IsDestroyed
            ? kept
            : ReadStored<T>(context);
    }

    private static T? ReadStored<T>(ExecutionContext? context) where T : Component
    {
        var found = Scene.Active is { } scene && tables.Of(scene).TryGetValue(typeof(T), out var stored) && !stored.IsDestroyed ? (T)stored : null;
        PerThread<T>.Context = context;
        PerThread<T>.Instance = found;
        return found;
    }

    private static class PerThread<T> where T : Component
    {
        [ThreadStatic]
        internal static ExecutionContext? Context;

        [ThreadStatic]
        internal static T? Instance;
    }

    /// <summary>The live shared T of <paramref name="scene"/>, if it holds one.</summary>
    public static T? StoredIn<T>(Scene scene) where T : Component =>
        tables.Of(scene).TryGetValue(typeof(T), out var stored) && !stored.IsDestroyed ? (T)stored : null;

    /// <summary>Makes <paramref name="component"/> the shared T of its scene.</summary>
    public static void Store<T>(T component) where T : Component => tables.Of(component.Scene)[typeof(T)] = component;

    /// <summary>The scene's first active T, or a new one on an object named after T (<paramref name="created"/> says which).</summary>
    public static T FindOrCreate<T>(out bool created) where T : Component, new()
    {
        var scene = Scene.Active ?? throw new InvalidOperationException($"No scene is loaded to hold {typeof(T).Name}");
        var found = scene.FindFirst<T>();
        created = found == null;
        return found ?? scene.Create(typeof(T).Name).AddComponent<T>();
    }
}

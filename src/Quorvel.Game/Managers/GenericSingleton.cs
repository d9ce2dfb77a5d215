using Quorvel.Engine.Scene;

namespace Quorvel.Game;

/// <summary>
/// One shared scene component per type, reached through <see cref="Instance"/>: the stored one while
/// it lives, else the first active one in the loaded scene, else a new object named after the type.
/// A second component of the same type stays alive; it is simply not the one returned.
/// </summary>
public abstract class GenericSingleton<T> : Component where T : GenericSingleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed && instance.Scene == Scene.Active)
                return instance;
            var scene = Scene.Active ?? throw new InvalidOperationException($"No scene is loaded to hold {typeof(T).Name}");
            instance = scene.FindFirst<T>();
            if (instance == null)
                instance = scene.Create(typeof(T).Name).AddComponent<T>();
            return instance;
        }
    }

    /// <summary>True when a live shared instance exists, without creating one.</summary>
    public static bool HasInstance => instance != null && !instance.IsDestroyed && instance.Scene == Scene.Active;
}

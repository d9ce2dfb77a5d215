using Quorvel.Engine.Scene;
using Quorvel.SDK.Patterns;

namespace Quorvel.Game;

/// <summary>
/// One shared scene component per type and scene, reached through <see cref="Instance"/>: the one the
/// current scene's table stores while it lives, else the first active one in the current scene, else a
/// new object named after the type. A second component of the same type stays alive; it is simply not
/// the one returned.
/// </summary>
public abstract class GenericSingleton<T> : Component where T : GenericSingleton<T>, new()
{
    public static T Instance => SingletonLookup.Stored<T>() ?? StoreShared();

    /// <summary>True when a live shared instance exists in the current scene, without creating one.</summary>
    public static bool HasInstance => SingletonLookup.Stored<T>() != null;

    // Kept out of the getter above so that the getter stays small enough to inline.
    private static T StoreShared()
    {
        var shared = SingletonLookup.FindOrCreate<T>(out _);
        SingletonLookup.Store(shared);
        return shared;
    }
}

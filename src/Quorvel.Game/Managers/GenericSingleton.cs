using Quorvel.Engine.Scene;
using Quorvel.SDK.Patterns;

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
            if (SingletonLookup.IsAlive(instance))
                return instance!;
            instance = SingletonLookup.FindOrCreate<T>(out _);
            return instance;
        }
    }

    /// <summary>True when a live shared instance exists, without creating one.</summary>
    public static bool HasInstance => SingletonLookup.IsAlive(instance);
}

using Quorvel.Engine.Scene;

namespace Quorvel.SDK.Patterns;

/// <summary>
/// One shared scene component per type, reached through <see cref="Instance"/>: the stored one while it
/// lives, else the first active one in the loaded scene, else a new object named after the type.
/// Unlike the game's version, a second component of the same type that wakes while one is stored
/// destroys its own object. The engine holds one loaded scene at a time, so "persisting across scene
/// changes" is recorded in <see cref="IsPersistent"/>; an instance from a scene that is no longer the
/// active one counts as gone.
/// </summary>
public abstract class GenericSingleton<T> : Component where T : GenericSingleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (IsAlive(instance))
                return instance!;
            // Found in the scene: shared, but not made persistent. Created: it woke at once and stored
            // itself (persistent) in the slot.
            var shared = SingletonLookup.FindOrCreate<T>(out var created);
            instance = shared;
            if (created)
                shared.IsPersistent = true;
            return shared;
        }
    }

    /// <summary>True when a live shared instance exists, without creating one.</summary>
    public static bool HasInstance => IsAlive(instance);

    /// <summary>True for the instance that claimed the slot when it woke, or that <see cref="Instance"/> created.</summary>
    public bool IsPersistent { get; private set; }

    protected sealed override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        instance = (T)this;
        IsPersistent = true;
        SingletonAwake();
    }

    /// <summary>The wake-up of the instance that is kept; duplicates never reach it.</summary>
    protected virtual void SingletonAwake()
    {
    }

    private static bool IsAlive(T? candidate) => SingletonLookup.IsAlive(candidate);
}

using Quorvel.Engine.Scene;

namespace Quorvel.SDK.Patterns;

/// <summary>
/// One shared scene component per type and scene, reached through <see cref="Instance"/>: the one the
/// current scene's table stores while it lives, else the first active one in the current scene, else a
/// new object named after the type. Unlike the game's version, a second component of the same type that
/// wakes in a scene while one is stored there destroys its own object. A flow holds one current scene
/// at a time, so "persisting across scene changes" is recorded in <see cref="IsPersistent"/>; an
/// instance of another scene is never returned.
/// </summary>
public abstract class GenericSingleton<T> : Component where T : GenericSingleton<T>, new()
{
    public static T Instance
    {
        get
        {
            if (SingletonLookup.Stored<T>() is { } stored)
                return stored;
            // Found in the scene: shared, but not made persistent. Created: it woke at once and stored
            // itself (persistent) in the scene's table.
            var shared = SingletonLookup.FindOrCreate<T>(out var created);
            SingletonLookup.Store(shared);
            if (created)
                shared.IsPersistent = true;
            return shared;
        }
    }

    /// <summary>True when a live shared instance exists in the current scene, without creating one.</summary>
    public static bool HasInstance => SingletonLookup.Stored<T>() != null;

    /// <summary>True for the instance that claimed the slot when it woke, or that <see cref="Instance"/> created.</summary>
    public bool IsPersistent { get; private set; }

    protected sealed override void Awake()
    {
        if (SingletonLookup.StoredIn<T>(Scene) is { } stored && stored != this)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        SingletonLookup.Store((T)this);
        IsPersistent = true;
        SingletonAwake();
    }

    /// <summary>The wake-up of the instance that is kept; duplicates never reach it.</summary>
    protected virtual void SingletonAwake()
    {
    }
}

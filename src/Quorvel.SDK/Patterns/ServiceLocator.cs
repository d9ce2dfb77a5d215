using Quorvel.Engine.Scene;

namespace Quorvel.SDK.Patterns;

/// <summary>
/// The registry of long-lived services of one world, keyed by the type given at registration
/// (an interface key and its class are different keys). Services are looked up at the moment of use.
/// <see cref="Instance"/> is the current world's registry (the current scene's; with no scene current,
/// the flow's own), not one per process: worlds side by side, on other threads, have their own.
/// A registry is used by its world's thread only.
/// </summary>
public sealed class ServiceLocator
{
    private static readonly WorldSlot<ServiceLocator> slot = new(() => new ServiceLocator());

    private readonly Dictionary<Type, object?> serviceRegistry = new();

    private ServiceLocator()
    {
    }

    /// <summary>The registry of the current world (<see cref="Scene.Active"/>'s, or with no scene current the flow's own).</summary>
    public static ServiceLocator Instance => slot.Current;

    /// <summary>The registry of <paramref name="scene"/>'s world.</summary>
    public static ServiceLocator Of(Scene scene) => slot.Of(scene);

    /// <summary>Publishes a service under key T; a second registration replaces the first. Null is stored as null.</summary>
    public void Register<T>(T? serviceInstance) => serviceRegistry[typeof(T)] = serviceInstance;

    /// <summary>The service registered under T (null when null was registered). Unregistered keys are a programming error.</summary>
    public T Get<T>()
    {
        if (!serviceRegistry.TryGetValue(typeof(T), out var service))
            throw new InvalidOperationException(string.Format("{0} not registered", typeof(T).FullName));
        return (T)service!;
    }

    /// <summary>The service registered under T, when one was registered (a non-null one).</summary>
    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service) where T : class
    {
        service = serviceRegistry.TryGetValue(typeof(T), out var found) ? found as T : null;
        return service != null;
    }

    /// <summary>
    /// Empties the registry: a world being built on a scene starts from nothing, so entries left by an
    /// earlier world on the same scene are gone. Nothing unregisters otherwise.
    /// </summary>
    public void Reset() => serviceRegistry.Clear();
}

namespace Quorvel.SDK.Patterns;

/// <summary>
/// The process-wide registry of long-lived services, keyed by the type given at registration
/// (an interface key and its class are different keys). Services are looked up at the moment of use.
/// Main thread only: just the creation of the locator itself is guarded.
/// </summary>
public sealed class ServiceLocator
{
    private static readonly Lazy<ServiceLocator> lazyInstance = new(() => new ServiceLocator(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<Type, object?> serviceRegistry = new();

    private ServiceLocator()
    {
    }

    public static ServiceLocator Instance => lazyInstance.Value;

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
    /// Empties the registry. Only for process start-up, before any scene loads: the host calls it once,
    /// so entries left by an earlier run in the same process are gone. Nothing unregisters otherwise.
    /// </summary>
    public void Reset() => serviceRegistry.Clear();
}

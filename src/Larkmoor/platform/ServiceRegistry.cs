namespace Larkmoor.Platform;

/// <summary>
/// The services and shared objects of one engine, one of each type, registered and looked up by
/// that type: a service is always found as what it was registered as.
/// </summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> services = [];

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/> of the engine, replacing any earlier one.</summary>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The registered <typeparamref name="T"/>, or a new one made by <paramref name="create"/> and registered.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (Get<T>() is { } known)
            return known;
        var service = create();
        Register(service);
        return service;
    }

    public bool Remove<T>() where T : class => services.Remove(typeof(T));
}

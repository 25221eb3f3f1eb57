namespace Cubefall.Engine.Services;

/// <summary>Platform services of one runtime (ad network, analytics, social SDK, UI navigation), by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;
}

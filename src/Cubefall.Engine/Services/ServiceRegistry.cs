namespace Cubefall.Engine.Services;

/// <summary>Platform services of one runtime (ad network, analytics, social SDK, UI navigation), by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Starts with the offline services, so the game runs and tests record without any set-up; hosts replace them.</summary>
    public ServiceRegistry() => Set<IGameAnalytics>(new OfflineGameAnalytics());

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;
}

using Cubefall.Engine.Logging;

namespace Cubefall.Engine.Services;

/// <summary>Platform services of one runtime (ad network, analytics, social SDK, UI navigation), by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();
    private readonly List<IPumpedService> pumped = new();

    /// <summary>
    /// Starts with the offline services, so the game runs and tests record without any set-up; hosts replace them.
    /// The ad network of a bare runtime never fills, as on a device without a connection.
    /// </summary>
    public ServiceRegistry()
    {
        Set<IGameAnalytics>(new OfflineGameAnalytics());
        Set<ISocialSdk>(new OfflineSocialSdk());
        Set<IAdNetwork>(new SampleAdNetwork(AdFill.Never));
    }

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    public void Set<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        RefreshPumped();
    }

    /// <summary>Frame step: pumps every registered service once, even one registered under several types.</summary>
    public void Pump(double realtimeSeconds, Logger log)
    {
        for (var i = 0; i < pumped.Count; i++)
        {
            var service = pumped[i];
            try
            {
                service.Pump(realtimeSeconds);
            }
            catch (Exception exception)
            {
                // A completion callback of one service must not hold up the others.
                log.Exception(exception, $"service {service.GetType().Name}");
            }
        }
    }

    private void RefreshPumped()
    {
        pumped.Clear();
        foreach (var service in services.Values)
        {
            if (service is IPumpedService p && !pumped.Contains(p))
                pumped.Add(p);
        }
    }
}

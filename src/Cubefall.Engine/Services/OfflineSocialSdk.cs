namespace Cubefall.Engine.Services;

/// <summary>
/// The social SDK without a network: app events are kept in memory and appended to a JSON-lines file when one
/// is given. Start-up completes a short real time after it was asked for; the waiting callbacks then run, on
/// the main thread, in the order they were handed in.
/// </summary>
public sealed class OfflineSocialSdk : ISocialSdk, IPumpedService
{
    public const double DefaultInitSeconds = 0.25;

    private readonly List<AppEventRecord> events = new();
    private List<Action?> waiting = new();

    // The callbacks being run, apart from those a callback asks for meanwhile (they wait for the next start-up):
    // the two lists change places, where a copy of the waiting ones was made as the start-up completed in play.
    private List<Action?> calling = new();
    private readonly JsonLinesFile? file;
    private readonly Func<DateTime> utcNow;
    private readonly double initSeconds;
    private ServiceStartup startup;

    public OfflineSocialSdk(JsonLinesFile? file = null, Func<DateTime>? utcNow = null, double initSeconds = DefaultInitSeconds)
    {
        this.file = file;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
        this.initSeconds = initSeconds;
        startup = new ServiceStartup(initSeconds);
    }

    public IReadOnlyList<AppEventRecord> Events => events;

    public bool IsInitialized { get; private set; }

    public void Initialize(Action? onInitialized)
    {
        waiting.Add(onInitialized);
        // A second call on a started SDK answers after the same short delay as the first.
        if (startup.Done)
            startup = new ServiceStartup(initSeconds);
        startup.Request();
    }

    public void Pump(double realtimeSeconds)
    {
        if (!startup.Advance(realtimeSeconds))
            return;
        if (!IsInitialized)
        {
            IsInitialized = true;
            file?.Append(w =>
            {
                w.WriteString("time", utcNow());
                w.WriteString("event", "initialized");
            });
        }
        (calling, waiting) = (waiting, calling);
        // Every waiting callback runs even when one fails; the first failure is passed on to be logged.
        Exception? failure = null;
        foreach (var callback in calling)
        {
            try
            {
                callback?.Invoke();
            }
            catch (Exception exception)
            {
                failure ??= exception;
            }
        }
        calling.Clear();
        if (failure is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    public void LogAppEvent(string eventName, double valueToSum, IReadOnlyDictionary<string, string>? parameters = null)
    {
        events.Add(new AppEventRecord(eventName, valueToSum, parameters, IsInitialized));
        file?.Append(w =>
        {
            w.WriteString("time", utcNow());
            w.WriteString("event", "app_event");
            w.WriteString("name", eventName);
            w.WriteNumber("value", valueToSum);
            if (parameters is { Count: > 0 })
            {
                w.WriteStartObject("parameters");
                foreach (var (key, value) in parameters)
                    w.WriteString(key, value);
                w.WriteEndObject();
            }
        });
    }
}

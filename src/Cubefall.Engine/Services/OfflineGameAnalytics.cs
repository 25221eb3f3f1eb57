namespace Cubefall.Engine.Services;

/// <summary>
/// Game analytics without a network: keeps every event in memory, where tests and the exit report read it,
/// and appends it to a JSON-lines file when one is given. Initialisation completes a short real time after
/// it was asked for, on the main thread.
/// </summary>
public sealed class OfflineGameAnalytics : IGameAnalytics, IPumpedService
{
    public const double DefaultInitSeconds = 0.25;

    // Room for a long session's events from the start (a level sends two), so a won level's event grows no list.
    private const int ProgressionsProvided = 512;

    private readonly List<ProgressionRecord> progressions = new(ProgressionsProvided);
    private readonly JsonLinesFile? file;
    private readonly Func<DateTime> utcNow;
    private readonly ServiceStartup startup;

    public OfflineGameAnalytics(JsonLinesFile? file = null, Func<DateTime>? utcNow = null, double initSeconds = DefaultInitSeconds)
    {
        this.file = file;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
        startup = new ServiceStartup(initSeconds);
    }

    public IReadOnlyList<ProgressionRecord> Progressions => progressions;

    public bool IsInitialized => startup.Done;

    /// <summary>Raised after each event is recorded.</summary>
    public event Action<ProgressionRecord>? Recorded;

    public void Initialize() => startup.Request();

    public void Pump(double realtimeSeconds)
    {
        if (!startup.Advance(realtimeSeconds))
            return;
        file?.Append(w =>
        {
            w.WriteString("time", utcNow());
            w.WriteString("event", "initialized");
        });
    }

    public void ProgressionEvent(ProgressionStatus status, string progression01, int? score = null)
    {
        var record = new ProgressionRecord(status, progression01, score);
        progressions.Add(record);
        if (file is not null)
            Append(file, record);
        Recorded?.Invoke(record);
    }

    // Apart, so that only a run that keeps a file makes the line's writer: its captured values are made as the
    // method that holds the writer begins, whether the file is there or not.
    private void Append(JsonLinesFile to, ProgressionRecord record) => to.Append(w =>
    {
        w.WriteString("time", utcNow());
        w.WriteString("event", "progression");
        w.WriteString("status", record.Status.ToString());
        w.WriteString("progression", record.Progression01);
        if (record.Score is { } value)
            w.WriteNumber("score", value);
    });
}

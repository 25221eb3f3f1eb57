namespace Cubefall.Engine.Services;

/// <summary>Game analytics without a network: keeps every event in memory, where tests and the exit report read it.</summary>
public sealed class OfflineGameAnalytics : IGameAnalytics
{
    private readonly List<ProgressionRecord> progressions = new();

    public IReadOnlyList<ProgressionRecord> Progressions => progressions;

    /// <summary>Raised after each event is recorded, so a host can append it to its event file.</summary>
    public event Action<ProgressionRecord>? Recorded;

    public void ProgressionEvent(ProgressionStatus status, string progression01, int? score = null)
    {
        var record = new ProgressionRecord(status, progression01, score);
        progressions.Add(record);
        Recorded?.Invoke(record);
    }
}

using Cubefall.Engine.Services;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>A social SDK whose start-up never completes: its callback never comes and it never says it is ready.</summary>
internal sealed class StuckSocialSdk : ISocialSdk
{
    public int StartRequests { get; private set; }

    public List<string> Events { get; } = new();

    public bool IsInitialized => false;

    public void Initialize(Action? onInitialized) => StartRequests++;

    public void LogAppEvent(string eventName, double valueToSum, IReadOnlyDictionary<string, string>? parameters = null) => Events.Add(eventName);
}

/// <summary>A game-analytics SDK whose start-up never completes; it still takes the events it is given.</summary>
internal sealed class StuckGameAnalytics : IGameAnalytics
{
    public int StartRequests { get; private set; }

    public List<ProgressionStatus> Events { get; } = new();

    public bool IsInitialized => false;

    public void Initialize() => StartRequests++;

    public void ProgressionEvent(ProgressionStatus status, string progression01, int? score = null) => Events.Add(status);
}

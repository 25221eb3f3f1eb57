namespace Cubefall.Engine.Scheduling;

/// <summary>Delayed calls of one runtime. They survive scene loads. (Placeholder until the scheduler lands.)</summary>
public sealed partial class DelayedCallScheduler
{
    private readonly Scenes.EngineRuntime runtime;

    internal DelayedCallScheduler(Scenes.EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Frame step 4, after the repeating calls.</summary>
    internal void Update(float scaledDelta)
    {
        _ = scaledDelta;
        _ = runtime;
    }

    internal void Add(Action action, float seconds, string? tag) => _ = (action, seconds, tag);

    internal void AddFrames(Action action, int frames, string? tag) => _ = (action, frames, tag);

    internal void CancelTag(string tag) => _ = tag;

    internal void CancelAll()
    {
    }

    internal int PendingCount => 0;
}

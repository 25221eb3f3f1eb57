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
    }
}

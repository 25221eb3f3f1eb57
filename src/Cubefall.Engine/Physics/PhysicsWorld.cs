namespace Cubefall.Engine.Physics;

/// <summary>The rigid-body world of one runtime. (Placeholder until the Jitter2 world lands.)</summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Scenes.EngineRuntime runtime;

    internal PhysicsWorld(Scenes.EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Frame step 3: the fixed steps due for the scaled time that has passed, each followed by its callbacks.</summary>
    internal void Simulate(float scaledDelta)
    {
        _ = scaledDelta;
    }

    public void Dispose()
    {
    }
}

namespace Cubefall.Engine.Tweens;

/// <summary>Runs the tweens of one runtime. (Placeholder until the tween engine lands.)</summary>
public sealed partial class TweenEngine
{
    private readonly Scenes.EngineRuntime runtime;

    internal TweenEngine(Scenes.EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Frame step 4, after the delayed calls.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        _ = scaledDelta;
        _ = unscaledDelta;
    }
}

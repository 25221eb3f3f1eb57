namespace Cubefall.Engine.Timing;

/// <summary>Runs a runtime without a window: fixed 1/60 s frames, as fast as the machine allows.</summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(EngineRuntime runtime) => Runtime = runtime;

    public EngineRuntime Runtime { get; }

    /// <summary>Called after every frame, for autoplay players and checks.</summary>
    public event Action? AfterFrame;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            Runtime.Step(FrameSeconds);
            AfterFrame?.Invoke();
        }
    }

    /// <summary>Steps frames worth the given game seconds at time scale 1.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until the condition holds or the frame budget runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }
}

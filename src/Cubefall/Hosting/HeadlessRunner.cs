using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Timing;

namespace Cubefall.Hosting;

/// <summary>Runs the game without a window: fixed 1/60 s frames as fast as the machine allows.</summary>
internal sealed class HeadlessRunner
{
    private readonly EngineRuntime runtime;
    private readonly IFramePlayer? player;
    private readonly RunLimits limits;
    private readonly Func<bool> stopRequested;
    private readonly Action<float>? afterStep;

    /// <param name="afterStep">Told of every frame stepped and its real seconds (a recording, the state's hash).</param>
    public HeadlessRunner(EngineRuntime runtime, IFramePlayer? player, RunLimits limits, Func<bool> stopRequested, Action<float>? afterStep = null)
    {
        this.runtime = runtime;
        this.player = player;
        this.limits = limits;
        this.stopRequested = stopRequested;
        this.afterStep = afterStep;
    }

    public void Run()
    {
        var host = new HeadlessHost(runtime);
        var watch = new ProgressWatch(runtime.Services.Get<RunReport>());
        var frames = 0;
        // Headless seconds are game seconds at time scale 1: frames worth of 1/60 s.
        while (!runtime.QuitRequested && !stopRequested() && !limits.Reached(frames, frames * (double)HeadlessHost.FrameSeconds))
        {
            player?.BeforeFrame(runtime);
            host.Step();
            watch.AfterFrame(runtime);
            afterStep?.Invoke(HeadlessHost.FrameSeconds);
            frames++;
        }
    }
}

using Cubefall.Engine;
using Cubefall.Hosting;
using Cubefall.Input;

namespace Cubefall.Replays;

/// <summary>
/// Plays a recording back without a window, frame by frame as it was recorded and as fast as the machine
/// allows: a frame the window read its devices in goes through the window's own controls again, the player's
/// moves are made again, and each frame the recorded run stepped is stepped by its recorded time.
/// </summary>
internal sealed class ReplayRunner
{
    private readonly EngineRuntime runtime;
    private readonly ReplayPlayback playback;
    private readonly WindowControls? controls;
    private readonly RunLimits limits;
    private readonly Func<bool> stopRequested;
    private readonly Action afterStep;
    private readonly InputFrame input = new();
    private bool wentAnotherWay;

    /// <param name="controls">The window's controls, for a recording made in the window; built before the scene, as the window builds them.</param>
    public ReplayRunner(EngineRuntime runtime, ReplayPlayback playback, WindowControls? controls, RunLimits limits, Func<bool> stopRequested, Action afterStep)
    {
        this.runtime = runtime;
        this.playback = playback;
        this.controls = controls;
        this.limits = limits;
        this.stopRequested = stopRequested;
        this.afterStep = afterStep;
    }

    public void Run()
    {
        var watch = new ProgressWatch(runtime.Services.Get<RunReport>());
        var frames = 0;
        var seconds = 0.0;
        while (!runtime.QuitRequested && !stopRequested() && !limits.Reached(frames, seconds) && playback.Next())
        {
            frames++;
            if (playback.HasReading && controls is not null)
            {
                playback.Read(input);
                controls.Apply(input, Viewport.ForWindow(playback.WindowWidth, playback.WindowHeight), playback.Delta, playback.Focused);
                if (controls.Paused == playback.Stepped)
                    WentAnotherWay(frames, controls.Paused);
            }
            if (!playback.Stepped)
                continue;
            playback.BeforeFrame(runtime);
            runtime.Step(playback.Delta);
            seconds += playback.Delta;
            watch.AfterFrame(runtime);
            afterStep();
        }
    }

    private void WentAnotherWay(int frame, bool paused)
    {
        if (wentAnotherWay)
            return;
        wentAnotherWay = true;
        runtime.Log.Warning($"Replay: at frame {frame} the game {(paused ? "paused" : "played on")} where the recorded run did not; the replay follows the recording");
    }
}

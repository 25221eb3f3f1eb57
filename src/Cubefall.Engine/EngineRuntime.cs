using Cubefall.Engine.Audio;
using Cubefall.Engine.Input;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Scheduling;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Engine.Tweens;
using Cubefall.Engine.UI;

// The engine's folders stand in layers; each uses only the layers below it:
//   Tweens                                         animate objects, materials and UI elements
//   Audio, UI                                      sound over the settings; canvases, buttons and sliders
//   Rendering, Services, Storage                   meshes and particles; ads and analytics; settings
//   Input, Logging, Physics                        touches and screen; the log; bodies and contacts over Jitter2
//   Scenes, Timing, Scheduling, Files, Diagnostics objects and components; clock and random numbers;
//                                                  delayed calls; safe file opening and atomic writes; state hashes
// This runtime, at the engine's root, holds one of each; a folder reaches back to it only for the current
// runtime of its thread (or the one handed to it).

namespace Cubefall.Engine;

/// <summary>
/// All run-time state of the engine: scenes, clock, physics, tweens, delayed calls, input, sound, settings,
/// log and services. Game code reaches it through the ambient <see cref="Current"/> runtime of its thread,
/// so a test builds a fresh runtime and nothing leaks between tests.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic]
    private static EngineRuntime? current;

    private static long objectIds;

    public EngineRuntime(IPrefsStore? prefs = null, IRandomSource? random = null, Logger? log = null)
    {
        Log = log ?? new Logger();
        Log.FrameSource = () => Clock.frameCount;
        Prefs = prefs ?? new MemoryPrefsStore();
        Random = random ?? new SystemRandomSource();
        Sound = new SoundPlayer(() => Prefs);
        Tags = new TagIndex();
        Lifecycle = new Lifecycle(this);
        Invokes = new InvokeScheduler(this);
        MakeCurrent();
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenEngine(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Touch.HandlerFailed = (exception, handler) => Log.Exception(exception, $"touch handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name}");
        Ui = new UiSystem(this);
    }

    public static EngineRuntime Current => current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");

    public static EngineRuntime? CurrentOrNull => current;

    public Clock Clock { get; } = new();

    public Logger Log { get; }

    public IPrefsStore Prefs { get; set; }

    public IRandomSource Random { get; set; }

    public TagIndex Tags { get; }

    public SceneManager Scenes { get; }

    public InstanceRegistry Instances { get; } = new();

    public ServiceRegistry Services { get; } = new();

    public PhysicsWorld Physics { get; }

    public TweenEngine Tweens { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public TouchInput Touch { get; } = new();

    public ScreenMetrics Screen { get; } = new();

    public SoundPlayer Sound { get; }

    public UiSystem Ui { get; }

    public Navigator Navigator => Ui.Navigator;

    internal Lifecycle Lifecycle { get; }

    internal InvokeScheduler Invokes { get; }

    /// <summary>Set once the application has been asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    internal static long NextObjectId() => Interlocked.Increment(ref objectIds);

    public void MakeCurrent() => current = this;

    /// <summary>Runs one frame of the given real duration, in the engine's frame order (drawing excepted).</summary>
    public void Step(float unscaledDelta)
    {
        MakeCurrent();
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
            unscaledDelta = 0f;
        Clock.BeginFrame(unscaledDelta);

        // Each step guards its own callbacks; these guards only keep a fault in a subsystem from ending the frame.
        // 1. Scene loads, then Start of every component before its first update.
        Run(static r => r.Scenes.ProcessPendingLoads(), "scene loading");
        Run(static r => r.Lifecycle.RunStarts(), "start");

        // 2. Touch input.
        Run(static r => r.Touch.Dispatch(r.Clock.unscaledDeltaTime), "touch input");

        // 3. Fixed physics steps with their callbacks.
        Run(static r => r.Physics.Simulate(r.Clock.deltaTime), "physics");

        // 4. Platform services (ad loads, SDK start-ups) on real time, then Update, repeating calls, delayed calls and tweens.
        Run(static r => r.Services.Pump(r.Clock.RealtimeSeconds, r.Log), "platform services");
        Run(static r => r.Lifecycle.RunUpdates(), "update");
        Run(static r => r.Invokes.Run(), "repeating calls");
        Run(static r => r.DelayedCalls.Update(r.Clock.deltaTime), "delayed calls");
        Run(static r => r.Tweens.Update(r.Clock.deltaTime, r.Clock.unscaledDeltaTime), "tweens");
        Run(static r => r.Ui.Update(r.Clock.unscaledDeltaTime), "user interface");

        // 5. LateUpdate.
        Run(static r => r.Lifecycle.RunLateUpdates(), "late update");

        // 6. Destruction of everything destroyed this frame.
        Run(static r => r.Lifecycle.RunDestroys(), "destruction");
    }

    private void Run(Action<EngineRuntime> step, string what)
    {
        try
        {
            step(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, what);
        }
    }

    /// <summary>Sends application pause or resume to every active component.</summary>
    public void Pause(bool paused) => Lifecycle.Broadcast(c => c.OnApplicationPause(paused));

    /// <summary>Asks the host to end: quit callbacks run, settings are flushed.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        Lifecycle.Broadcast(static c => c.OnApplicationQuit());
        try
        {
            Prefs.Flush();
        }
        catch (Exception exception)
        {
            Log.Error($"Settings could not be written at quit: {exception.Message}");
        }
    }

    public void Dispose()
    {
        var previous = current;
        MakeCurrent();
        try
        {
            Scenes.UnloadEverything();
            Physics.Dispose();
        }
        finally
        {
            // Another runtime that was current on this thread stays current.
            current = previous == this ? null : previous;
        }
    }
}

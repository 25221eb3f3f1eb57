using Cubefall.Engine.Audio;
using Cubefall.Engine.Input;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scheduling;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Engine.Tweens;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Scenes;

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
        Tags = new TagIndex();
        Lifecycle = new Lifecycle(this);
        Invokes = new InvokeScheduler(this);
        MakeCurrent();
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenEngine(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Touch.Dispatcher = DispatchTouch;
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

    public SoundPlayer Sound { get; } = new();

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
        Clock.BeginFrame(unscaledDelta);

        // 1. Scene loads, then Start of every component before its first update.
        Scenes.ProcessPendingLoads();
        Lifecycle.RunStarts();

        // 2. Touch input.
        Touch.Dispatch(unscaledDelta);

        // 3. Fixed physics steps with their callbacks.
        Physics.Simulate(Clock.deltaTime);

        // 4. Update, then repeating calls, delayed calls and tweens.
        Lifecycle.RunUpdates();
        Invokes.Run();
        DelayedCalls.Update(Clock.deltaTime);
        Tweens.Update(Clock.deltaTime, unscaledDelta);
        Ui.Update(unscaledDelta);

        // 5. LateUpdate.
        Lifecycle.RunLateUpdates();

        // 6. Destruction of everything destroyed this frame.
        Lifecycle.RunDestroys();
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
        catch (IOException exception)
        {
            Log.Error($"Settings could not be written at quit: {exception.Message}");
        }
    }

    private void DispatchTouch(Action<Finger>? handlers, Finger finger)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Finger>)handler)(finger);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"touch handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name}");
            }
        }
    }

    public void Dispose()
    {
        MakeCurrent();
        Scenes.UnloadEverything();
        Physics.Dispose();
        if (current == this)
            current = null;
    }
}

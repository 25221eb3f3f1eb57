using System.Runtime;
using Cubefall.Engine;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Game.Flow;

namespace Cubefall.Hosting;

/// <summary>
/// Plays the game's restarts and next levels, over and over, in a game of its own on a thread of its own while the
/// player is in the menu. The runtime compiles a method for speed only after it has been called some thirty times
/// (and, with profile guided optimisation, some thirty more); a reload's builders run once a reload, so without this
/// the first dozens of restarts ran them unoptimised, at two to four times the cost. The scratch game shares nothing
/// with the real one: an engine of its own, settings in memory, its own seed, a log no one reads, no sound, no
/// services and so no files. Outside its engine the game keeps only the scene builders' shared meshes (made alike by
/// either game) and per-thread scratch lists; Jitter's ids come from one counter for the process, but the real
/// game's still rise in the order it makes its bodies, which is all its solver sorts by.
/// </summary>
internal sealed class ReloadWarmup : IDisposable
{
    /// <summary>Enough reloads for the reload's methods to be compiled for speed: 120 left a first restart of 5-9 ms headless, 40 one of 11-27 ms.</summary>
    public const int DefaultReloads = 120;

    private const int Seed = 1;
    private const int FramesBetweenReloads = 2;
    private static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(2);

    private readonly Action<EngineRuntime> registerScenes;
    private readonly string sceneName;
    private readonly int reloads;
    private readonly CancellationTokenSource cancel = new();
    private readonly FirstErrorLine firstError = new();
    private Thread? thread;
    private int reloadsDone;
    private volatile string? failure;
    private volatile bool quitting;

    public ReloadWarmup(Action<EngineRuntime> registerScenes, string sceneName, int reloads = DefaultReloads)
    {
        this.registerScenes = registerScenes;
        this.sceneName = sceneName;
        this.reloads = reloads;
    }

    public int ReloadsDone => Volatile.Read(ref reloadsDone);

    public bool Started => thread is not null;

    /// <summary>Started and ended, whether by running its course, by a fault or by being stopped.</summary>
    public bool Ended => thread is { IsAlive: false };

    /// <summary>What went wrong in the scratch game, if anything did: the fault that ended it, or the first error its log saw.</summary>
    public string? Problem => failure ?? firstError.Line;

    public void Start()
    {
        if (thread is not null)
            return;
        thread = new Thread(Run) { IsBackground = true, Name = "Reload warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Waits for the warm-up to end; true once it has (or when it never started).</summary>
    public bool Wait(TimeSpan timeout) => thread is null || thread.Join(timeout);

    /// <summary>Asks the warm-up to stop after the frame it is in, and returns at once; it still clears up after itself.</summary>
    public void Stop() => cancel.Cancel();

    /// <summary>
    /// At quit: stops the warm-up after the frame it is in, without clearing up, and gives it a moment to end. It runs
    /// on a background thread, so one that does not end in time holds nothing up.
    /// </summary>
    public void Dispose()
    {
        quitting = true;
        cancel.Cancel();
        Wait(QuitWait);
    }

    private void Run()
    {
        try
        {
            Reload();
        }
        catch (Exception e)
        {
            failure = $"{e.GetType().Name}: {e.Message}";
            return;
        }
        // The scratch game's scenes were promoted into the older generations as it went, and dead old objects still
        // count as roots for the young ones they point at: left there, they made the first real reload's collection
        // copy them, 30 ms. A background collection clears them beside play, stopping the game for a moment only.
        // Without background collections the first reload clears them as it did before.
        if (!quitting && GCSettings.LatencyMode != GCLatencyMode.Batch)
            GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
    }

    private void Reload()
    {
        var log = new Logger(keptLines: 0);
        log.AddSink(firstError);
        using var runtime = new EngineRuntime(new MemoryPrefsStore(), new SystemRandomSource(Seed), log);
        runtime.Sound.Silenced = true;
        registerScenes(runtime);
        runtime.Scenes.LoadSceneNow(sceneName);
        // A scene that fails would only fail again: there is nothing worth compiling in its fault.
        for (var i = 0; i < reloads && !cancel.IsCancellationRequested && firstError.Line is null; i++)
        {
            for (var f = 0; f < FramesBetweenReloads; f++)
                runtime.Step(HeadlessHost.FrameSeconds);
            // The way the player goes: a restart, or the next level after a win, each through the ads' turn.
            if (runtime.Instances.Get<GameManager>() is { } game)
            {
                if (i % 2 == 0)
                    game.Restart();
                else
                    game.EnterNextLevel();
            }
            else
            {
                runtime.Scenes.LoadSceneAsync(sceneName);
            }
            runtime.Step(HeadlessHost.FrameSeconds);
            Interlocked.Increment(ref reloadsDone);
        }
    }
}

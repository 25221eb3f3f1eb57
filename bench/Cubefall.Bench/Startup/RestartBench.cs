using System.Diagnostics;
using System.Reflection;
using Cubefall.Bench.Garbage;
using Cubefall.Bench.Reporting;
using Cubefall.Engine;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Game;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Hosting;

namespace Cubefall.Bench.Startup;

/// <summary>
/// The hitch of a restart: the game's own restart (after the interstitial has had its turn) asks for the scene to be
/// loaded again; the worst frame from that request until the new run has had a few frames is the hitch, set beside
/// the median of the steady frames before it. An optional frame action lets the window draw each frame too. Large
/// objects allocated across the reloads are counted from the runtime's allocation events. The game starts as the
/// window host starts it: the heap settled once the scene is built, then the reload warmed up on another thread while
/// the menu shows. The restarts wait for the warm-up to end, as for a player who stays about three seconds in the menu
/// and the countdown; the host stops it as play begins, so one who starts sooner gets only part of it.
/// </summary>
internal sealed class RestartBench
{
    private const int FramesAfter = 5;
    private const int FramesBefore = 30;

    private static readonly MethodInfo DoRestart = typeof(GameManager).GetMethod("DoRestart", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("the game manager no longer restarts through DoRestart");

    public Samples Hitches { get; } = new();

    /// <summary>The frames before each restart, once the scene has settled.</summary>
    public Samples SteadyFrames { get; } = new();

    public int Restarts { get; private set; }

    /// <summary>
    /// The worst frame of the first restart, which the goal leaves out: it is the one that grows the pools, and before the
    /// host warmed the reload up it ran the reload's code for the first times, mostly unoptimised.
    /// </summary>
    public double FirstHitch { get; private set; }

    /// <summary>Large-object bytes allocated over the measured restarts (steady frames and reloads), to the runtime's 100 KB grain.</summary>
    public long LargeBytes { get; private set; }

    /// <summary>All bytes allocated on this thread in the frames of the reloads.</summary>
    public long ReloadBytes { get; private set; }

    /// <summary>Collections of each generation (0, 1, 2) in the frames of the reloads.</summary>
    public int[] ReloadCollections { get; } = new int[3];

    /// <summary>Restarts a fresh game the given number of times (after one to warm up) and keeps each hitch.</summary>
    public void Run(int restarts, Action<EngineRuntime>? drawFrame = null)
    {
        using var sampler = new AllocationSampler();
        using var runtime = new EngineRuntime(new MemoryPrefsStore(), new SystemRandomSource(5));
        GameScenes.Register(runtime);
        PlayHeap.Configure(runtime);
        runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        PlayHeap.Settle();
        WarmUp();
        for (var i = -1; i < restarts; i++)
        {
            for (var f = 0; f < FramesBefore; f++)
            {
                var ms = Frame(runtime, drawFrame);
                if (i >= 0 && f >= FramesBefore / 2)
                    SteadyFrames.Add(ms);
            }
            var measured = i >= 0;
            if (measured)
                sampler.Start();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            Span<int> collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            var hitch = RestartOnce(runtime, drawFrame);
            if (!measured)
            {
                FirstHitch = hitch;
                continue;
            }
            ReloadBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            // A count includes the older generations' collections; each is counted once, as the oldest it reached.
            for (var g = 0; g < 3; g++)
                ReloadCollections[g] += GC.CollectionCount(g) - collections[g] - (g < 2 ? GC.CollectionCount(g + 1) - collections[g + 1] : 0);
            Hitches.Add(hitch);
            Restarts++;
        }
        // The runtime hands its allocation events over on a thread of its own, a little later.
        Thread.Sleep(1500);
        sampler.Stop();
        LargeBytes = sampler.LargeBytes;
    }

    private static void WarmUp()
    {
        using var warmup = new ReloadWarmup(GameScenes.Register, GameScenes.GameSceneName);
        warmup.Start();
        if (!warmup.Wait(TimeSpan.FromMinutes(2)) || warmup.Problem is not null || warmup.ReloadsDone < ReloadWarmup.DefaultReloads)
            throw new InvalidOperationException($"the reload warm-up did not run its course: {warmup.ReloadsDone} reloads, {warmup.Problem ?? "no fault"}");
        // Its last step is a background collection of what it left behind, which the host's first level gives time to end.
        Thread.Sleep(1000);
    }

    private static double RestartOnce(EngineRuntime runtime, Action<EngineRuntime>? drawFrame)
    {
        runtime.MakeCurrent();
        var before = runtime.Instances.Get<GameManager>() ?? throw new InvalidOperationException("no game manager before the restart");
        DoRestart.Invoke(before, null);
        var worst = 0.0;
        var after = -1;
        for (var f = 0; f < 120 && (after < 0 || f <= after + FramesAfter); f++)
        {
            worst = Math.Max(worst, Frame(runtime, drawFrame));
            if (after < 0 && !ReferenceEquals(runtime.Instances.Get<GameManager>(), before))
                after = f;
        }
        if (after < 0)
            throw new InvalidOperationException("the restart did not reload the scene");
        return worst;
    }

    private static double Frame(EngineRuntime runtime, Action<EngineRuntime>? drawFrame)
    {
        var start = Stopwatch.GetTimestamp();
        runtime.Step(HeadlessHost.FrameSeconds);
        drawFrame?.Invoke(runtime);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}

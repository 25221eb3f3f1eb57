using System.Diagnostics;
using Cubefall.Autoplay;
using Cubefall.Bench.Heavy;
using Cubefall.Engine;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Game;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.Bench.Garbage;

/// <summary>
/// Five game minutes (or the given length) of headless autoplay, as fast as the machine goes, as --headless
/// --autoplay runs it: the built-in player before every fixed 1/60 s frame. It measures the speed against what Jitter2
/// alone allows (a bare world stepping the same bodies, copied from the game's as each step begins, timed apart),
/// every frame's allocations (Jitter2's own apart from the rest) and the collections of each generation. Frames in
/// which a scene loads, and the few after, are counted apart: loading a level builds a scene. Given a frame action,
/// the window draws every frame too, and its drawing counts with the frame.
/// </summary>
internal sealed class AutoplayRun
{
    private const int SettleFramesAfterLoad = 5;

    private readonly double gameSeconds;
    private readonly Action<EngineRuntime>? drawFrame;

    public AutoplayRun(double gameSeconds, Action<EngineRuntime>? drawFrame = null)
    {
        this.gameSeconds = gameSeconds;
        this.drawFrame = drawFrame;
    }

    /// <summary>Seconds the game's frames took, the copying for the bare world taken off.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Seconds the bare Jitter2 world took to step the same bodies as often.</summary>
    public double BareSeconds { get; private set; }

    /// <summary>The game's speed as a share of what Jitter2 alone allows for the same bodies.</summary>
    public double ShareOfBare => GameSeconds > 0 ? BareSeconds / GameSeconds : 0;

    public int Frames { get; private set; }

    public double WallSeconds { get; private set; }

    public double SpeedOfRealTime => WallSeconds > 0 ? Frames * (double)HeadlessHost.FrameSeconds / WallSeconds : 0;

    public int SteadyFrames { get; private set; }

    public int LoadFrames { get; private set; }

    /// <summary>Steady frames that allocated outside Jitter2's steps (engine and game code).</summary>
    public int SteadyFramesAllocating { get; private set; }

    public long SteadyGameBytes { get; private set; }

    public long SteadyJitterBytes { get; private set; }

    public long MaxSteadyFrameBytes { get; private set; }

    /// <summary>Of the steady frames' bytes outside Jitter2, those the drawing allocated (with a window only).</summary>
    public long SteadyDrawBytes { get; private set; }

    /// <summary>Steady frames from the second level on, when the pools have warmed through a whole level.</summary>
    public int LaterSteadyFrames { get; private set; }

    /// <summary>Bytes those later steady frames allocated outside Jitter2's steps.</summary>
    public long LaterSteadyGameBytes { get; private set; }

    public long LoadBytes { get; private set; }

    public int Gen0 { get; private set; }

    public int Gen1 { get; private set; }

    public int Gen2 { get; private set; }

    public int Levels { get; private set; }

    public int Shots { get; private set; }

    /// <summary>The most balls in play at once, to set the heavy moment's 40 against.</summary>
    public int MostBalls { get; private set; }

    public int MostAwake { get; private set; }

    /// <summary>What allocated in steady frames: bytes by the game state at the time, for finding the source.</summary>
    public Dictionary<string, long> SteadyBytesByState { get; } = new();

    /// <summary>Listens to allocations over the whole run, when set.</summary>
    public AllocationSampler? Sampler { get; set; }

    public void Run(TextWriter log)
    {
        using var runtime = new EngineRuntime(new MemoryPrefsStore(), new SystemRandomSource(42));
        // As the host does at start-up: room for every kept log line, so keeping them is not counted as play's garbage.
        runtime.Log.ReserveKeptLines();
        var player = new AutoPlayer(runtime);
        GameScenes.Register(runtime);
        runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        var host = new HeadlessHost(runtime);
        // Without a window the bare world steps beside the game; with one, the frames are the drawing's.
        using var bare = drawFrame is null ? new BareWorld(runtime.Physics) : null;
        using var meter = new AllocationMeter(runtime.Physics);
        var step = runtime.Clock.fixedDeltaTime;
        var frames = (int)Math.Ceiling(gameSeconds / HeadlessHost.FrameSeconds);
        // Whatever the parts before left on the heap is cleared first, so the collections counted are this run's.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        GameManager? manager = null;
        var sinceLoad = 0;
        Sampler?.Start();
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < frames && !runtime.QuitRequested; frame++)
        {
            meter.BeginFrame();
            var start = Stopwatch.GetTimestamp();
            player.BeforeFrame(runtime);
            host.Step();
            var drawStart = GC.GetAllocatedBytesForCurrentThread();
            drawFrame?.Invoke(runtime);
            var drawBytes = GC.GetAllocatedBytesForCurrentThread() - drawStart;
            var (total, jitter) = meter.EndFrame();
            if (bare is not null)
            {
                GameSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds - bare.TakeCopyMilliseconds() / 1000.0;
                total -= bare.TakeCopyBytes();
                var steps = bare.TakeGameSteps();
                var bareStart = Stopwatch.GetTimestamp();
                for (var s = 0; s < steps; s++)
                    bare.Step(step);
                BareSeconds += Stopwatch.GetElapsedTime(bareStart).TotalSeconds;
            }
            MostBalls = Math.Max(MostBalls, runtime.Tags.Count(GameTags.Ball) + runtime.Tags.Count(GameTags.FeverBall));
            MostAwake = Math.Max(MostAwake, runtime.Physics.AwakeBodyCount);
            var now = runtime.Instances.Get<GameManager>();
            if (!ReferenceEquals(now, manager))
            {
                manager = now;
                sinceLoad = 0;
                Levels++;
            }
            if (sinceLoad++ < SettleFramesAfterLoad)
            {
                LoadFrames++;
                LoadBytes += total;
                continue;
            }
            SteadyFrames++;
            SteadyJitterBytes += jitter;
            var game = total - jitter;
            SteadyGameBytes += game;
            SteadyDrawBytes += drawBytes;
            if (Levels > 1)
            {
                LaterSteadyFrames++;
                LaterSteadyGameBytes += game;
            }
            MaxSteadyFrameBytes = Math.Max(MaxSteadyFrameBytes, total);
            if (game > 0)
            {
                SteadyFramesAllocating++;
                var state = manager is null ? "no game" : manager.currentState.ToString();
                SteadyBytesByState[state] = SteadyBytesByState.GetValueOrDefault(state) + game;
            }
        }
        WallSeconds = clock.Elapsed.TotalSeconds;
        Sampler?.Stop();
        Frames = runtime.Clock.frameCount;
        Gen0 = GC.CollectionCount(0) - gen0;
        Gen1 = GC.CollectionCount(1) - gen1;
        Gen2 = GC.CollectionCount(2) - gen2;
        Shots = runtime.Log.Entries.Count(static e => e.Message.StartsWith("Shoot Ball - ", StringComparison.Ordinal));
        log.WriteLine(FormattableString.Invariant(
            $"  {Frames} frames in {WallSeconds:0.0} s{(bare is null ? ", drawn" : " with the bare world beside it")}, {Levels} scene loads, {Shots} shots, at most {MostBalls} balls in play and {MostAwake} bodies awake at once"));
        if (bare is not null)
        {
            log.WriteLine(FormattableString.Invariant(
                $"  the game's frames {GameSeconds:0.00} s ({Frames * (double)HeadlessHost.FrameSeconds / GameSeconds:0.0} x real time), the bare Jitter2 world's steps {BareSeconds:0.00} s: {ShareOfBare * 100:0} % of the speed Jitter2 alone allows"));
        }
    }
}

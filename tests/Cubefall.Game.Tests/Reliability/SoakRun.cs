using System.Diagnostics;
using System.Text.Json;
using Cubefall.Ads;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Game.Flow;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// A long headless run of the whole game through the host with the built-in player, watched the whole way: the
/// invariant watch after every frame, and at every scene load a full collection that measures the managed heap,
/// compares the physics world with the scene's own bodies and colliders, and checks that the scene before the
/// last one has been collected, so nothing of it leaks into the runs after it. The run ends once the player has
/// won the levels asked for, or at a frame limit, which fails it.
/// </summary>
internal sealed class SoakRun
{
    /// <summary>Loads at the start that warm up the runtime (code, pools) before the heap counts as settled.</summary>
    public const int WarmUpLoads = 3;

    /// <summary>
    /// Frames in a row without progress (no cube falling, no change of state, ground or scene) that make a
    /// stall: thirty seconds. The built-in player waits at most three swings of the obstacle, some twelve
    /// seconds, before it takes its boldest risk, and the game's own pauses (countdown, celebration, ads) last
    /// a few seconds; .ci/autoplay-runs holds its runs to the same limit.
    /// </summary>
    public const int StallFrames = 1800;

    private readonly int levelsWanted;
    private readonly int frameLimit;
    private readonly List<string> faults = new();
    private readonly List<LoadSample> samples = new();
    private readonly Queue<(int Load, WeakReference Scene, WeakReference Manager, WeakReference Body)> previousScenes = new();
    private readonly ProgressWatch stallWatch = new(null);
    private InvariantWatch? watch;
    private IFramePlayer? player;
    private RunReport? report;
    private int lastLoad = -1;
    private string lastState = "";
    private string stallState = "";
    private int levelAtLoad;

    public SoakRun(int levelsWanted, int frameLimit)
    {
        this.levelsWanted = levelsWanted;
        this.frameLimit = frameLimit;
    }

    public IReadOnlyList<string> Faults => faults;

    public IReadOnlyList<LoadSample> Samples => samples;

    public int ExitCode { get; private set; }

    public int Frames { get; private set; }

    public int LevelsWon { get; private set; }

    public int Restarts { get; private set; }

    public int GameOvers { get; private set; }

    public int Continues { get; private set; }

    public int Loads { get; private set; }

    public int BallsFired => watch?.BallsFired ?? 0;

    public int ErrorLines { get; private set; }

    /// <summary>The longest stretch of frames without progress, from the run's report.</summary>
    public int LongestWithoutProgress { get; private set; }

    public int Exceptions { get; private set; }

    public double WallSeconds { get; private set; }

    public int ScenesCollected { get; private set; }

    /// <summary>Runs the game to its end in a fresh data folder and gathers the figures and faults.</summary>
    public void Run()
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-soak-").FullName;
        var clock = Stopwatch.StartNew();
        try
        {
            var setup = new HostSetup
            {
                CreateAutoplay = runtime =>
                {
                    player = new HostSetup().CreateAutoplay!(runtime) ?? throw new InvalidOperationException("this build has no built-in player");
                    watch = new InvariantWatch(runtime);
                    return new Watched(this);
                },
            };
            // Ads fill by chance: some continues find no video and the player restarts, some restarts show an
            // interstitial first.
            var data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            new JsonFilePrefsStore(data, new Logger()).SetString(OfflineServices.FillSetting, "flaky");
            var reportPath = Path.Combine(folder, "report.json");
            ExitCode = App.Run(["--headless", "--autoplay", "--mute", "--frames", frameLimit.ToString(), "--data-dir", data, "--report", reportPath],
                setup, TextWriter.Null, TextWriter.Null);
            WallSeconds = clock.Elapsed.TotalSeconds;
            using var json = JsonDocument.Parse(File.ReadAllText(reportPath));
            var root = json.RootElement;
            ErrorLines = root.GetProperty("errorLines").GetInt32();
            Exceptions = root.GetProperty("exceptions").GetInt32();
            LongestWithoutProgress = root.GetProperty("longestFramesWithoutProgress").GetInt32();
            foreach (var error in root.GetProperty("errors").EnumerateArray())
                faults.Add("error line: " + error.GetString());
            if (ErrorLines > 0 && faults.Count == 0)
                faults.Add($"{ErrorLines} error lines");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
        if (ExitCode != 0)
            faults.Add($"the game exited with {ExitCode}");
        if (LevelsWon < levelsWanted)
            faults.Add($"only {LevelsWon} levels won in {Frames} frames; at the end: {lastState}");
        if (LongestWithoutProgress > StallFrames)
            faults.Add($"stalled: {LongestWithoutProgress} frames in a row without progress (a stall is {StallFrames}); {stallState}");
        if (watch is not null)
            faults.AddRange(watch.Broken.Select(static b => b.What));
        CheckHeapSettles();
    }

    public string Summary()
    {
        var settled = samples.Where(static s => s.Load > WarmUpLoads).ToArray();
        var heap = settled.Length == 0 ? "no settled loads" :
            $"heap after a load {settled.Min(static s => s.HeapBytes) / 1e6:0.0} to {settled.Max(static s => s.HeapBytes) / 1e6:0.0} MB";
        return $"{Frames} frames in {WallSeconds:0.0} s ({Frames / 60.0 / Math.Max(WallSeconds, 1e-3):0.0} x real time); {LevelsWon} levels won, " +
               $"{Restarts} restarts, {GameOvers} game overs, {Continues} continues, {Loads} scene loads, {BallsFired} balls; {heap}; " +
               $"{ScenesCollected} earlier scenes checked collected; longest stretch without progress {LongestWithoutProgress} frames; " +
               $"{ErrorLines} error lines, {Exceptions} exceptions";
    }

    /// <summary>Before every frame: the built-in player's move, after the checks of a scene load that has happened.</summary>
    private void BeforeFrame(EngineRuntime runtime)
    {
        Frames = runtime.Clock.frameCount;
        report ??= runtime.Services.Get<RunReport>();
        if (report is not null)
        {
            LevelsWon = report.LevelsWon;
            GameOvers = report.GameOvers;
            Continues = report.Continues;
        }
        if (runtime.Scenes.LoadCount != lastLoad && runtime.Instances.Get<GameManager>() is { IsDestroyed: false } manager)
        {
            lastLoad = runtime.Scenes.LoadCount;
            Loads++;
            if (Loads > 1 && manager.currentLevel == levelAtLoad)
                Restarts++;
            levelAtLoad = manager.currentLevel;
            SampleLoad(runtime, manager);
        }
        if (LevelsWon >= levelsWanted)
        {
            runtime.Quit();
            return;
        }
        if (Frames >= frameLimit - 2)
            lastState = Describe(runtime);
        // Where the first stall stood when it became one.
        stallWatch.AfterFrame(runtime);
        if (stallWatch.Current == StallFrames + 1 && stallState.Length == 0)
            stallState = $"at frame {Frames}: " + Describe(runtime);
        watch!.Check();
        watch.KeepLast();
        player!.BeforeFrame(runtime);
    }

    /// <summary>Where the run stands: its state, and what still holds the ground in play open.</summary>
    private static string Describe(EngineRuntime runtime)
    {
        if (runtime.Instances.Get<GameManager>() is not { } game)
            return "no game manager";
        var left = GameObject.FindGameObjectsWithTag(GameManager.SubLevelTag(game.finishedSubLevel));
        var blocks = GameObject.FindGameObjectsWithTag(GameTags.Beatable);
        return $"{game.currentState} on level {game.currentLevel}, ground {game.finishedSubLevel}, spawn point at x {game.spawnPoint?.transform.position.X:0.00}; " +
               $"{left.Length} cubes and {blocks.Length} destructible blocks left, at " +
               string.Join(" ", left.Concat(blocks).Take(6).Select(static o => o.transform.position.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
    }

    private void SampleLoad(EngineRuntime runtime, GameManager manager)
    {
        // The log keeps its last lines in memory, up to a bound; they are read for error lines and let go, so
        // the heap measured is the game's and the engine's alone.
        foreach (var entry in runtime.Log.Entries)
        {
            if (entry.Level == LogLevel.Error)
                faults.Add($"load {Loads}: error line: {entry.Message}");
        }
        runtime.Log.ClearKept();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);

        // Two loads on, a scene must be gone: the scene, its game manager and its bodies held by nothing any more. A
        // cube whose block waits in its pool, or was built into a later level, is the pool's, not the old scene's.
        while (previousScenes.Count > 0 && previousScenes.Peek().Load <= Loads - 2)
        {
            var (load, sceneRef, managerRef, bodyRef) = previousScenes.Dequeue();
            var held = sceneRef.IsAlive ? "the scene" : managerRef.IsAlive ? "its game manager" : HeldOutsidePools(bodyRef) ? "a cube's body" : null;
            if (held is not null)
                faults.Add($"load {Loads}: the scene of load {load} is still held ({held})");
            else
                ScenesCollected++;
        }
        var cube = FirstCubeBody(runtime);
        previousScenes.Enqueue((Loads, new WeakReference(manager.gameObject.scene), new WeakReference(manager), new WeakReference(cube)));

        var (bodies, colliders) = SceneBodies(runtime);
        var world = runtime.Physics;
        if (world.BodyCount != bodies || world.ColliderCount != colliders)
            faults.Add($"load {Loads}: the physics world holds {world.BodyCount} bodies and {world.ColliderCount} colliders, the scenes {bodies} and {colliders}");
        samples.Add(new LoadSample(Loads, runtime.Clock.frameCount, heap, world.BodyCount, world.ColliderCount, runtime.Tweens.ActiveCount));
    }

    /// <summary>What the scenes' enabled components ask of the physics world: a body each, and one for each lone collider.</summary>
    private static (int Bodies, int Colliders) SceneBodies(EngineRuntime runtime)
    {
        var bodies = 0;
        var colliders = 0;
        var rigidbodies = new List<Rigidbody>();
        var shapes = new List<Collider>();
        foreach (var scene in runtime.Scenes.LoadedScenes)
        {
            foreach (var gameObject in scene.Objects)
            {
                if (gameObject.IsDestroyed)
                    continue;
                rigidbodies.Clear();
                gameObject.GetComponents(rigidbodies);
                foreach (var rigidbody in rigidbodies)
                {
                    if (rigidbody.isActiveAndEnabled)
                        bodies++;
                }
                shapes.Clear();
                gameObject.GetComponents(shapes);
                foreach (var collider in shapes)
                {
                    if (!collider.isActiveAndEnabled)
                        continue;
                    colliders++;
                    if (collider.attachedRigidbody is not { isActiveAndEnabled: true })
                        bodies++;
                }
            }
        }
        return (bodies, colliders);
    }

    private static bool HeldOutsidePools(WeakReference bodyRef)
        => bodyRef.Target is Rigidbody { gameObject: var cube } && !(cube.IsDestroyed ? cube is { Pooling: true, scene: null } : cube.scene is { isLoaded: true });

    private static Rigidbody? FirstCubeBody(EngineRuntime runtime)
    {
        foreach (var gameObject in runtime.Scenes.activeScene.Objects)
        {
            if (gameObject.GetComponent<Rigidbody>() is { } body && gameObject.tag.StartsWith("Cube", StringComparison.Ordinal))
                return body;
        }
        return null;
    }

    /// <summary>Loads after the warm-up leave the heap no larger as the run goes on: nothing piles up from scene to scene.</summary>
    private void CheckHeapSettles()
    {
        var settled = samples.Where(static s => s.Load > WarmUpLoads).Select(static s => s.HeapBytes).ToArray();
        if (settled.Length < 6)
            return;
        var third = settled.Length / 3;
        var early = settled.Take(third).Max();
        var late = settled.Skip(settled.Length - third).Max();
        // Scenes differ by their rows of cubes, and the physics engine's pool of islands keeps the room its largest
        // islands needed, which adds up to a few megabytes at most; a leak of even one scene a load would grow by a
        // megabyte or more each time.
        if (late > early + MegabytesOfSlack * 1_000_000L)
            faults.Add($"the heap grows: at most {early / 1e6:0.0} MB after the early loads, {late / 1e6:0.0} MB after the late ones");
    }

    private const int MegabytesOfSlack = 3;

    private sealed class Watched(SoakRun run) : IFramePlayer
    {
        public void BeforeFrame(EngineRuntime runtime) => run.BeforeFrame(runtime);
    }
}

/// <summary>The run's state at one scene load.</summary>
internal readonly record struct LoadSample(int Load, int Frame, long HeapBytes, int Bodies, int Colliders, int Tweens);

using System.Diagnostics;
using System.Numerics;
using Cubefall.Bench.Garbage;
using Cubefall.Bench.Heavy;
using Cubefall.Bench.Reporting;
using Cubefall.Engine;
using Cubefall.Engine.Rendering;
using Raylib_cs;

namespace Cubefall.Bench.Render;

/// <summary>
/// The heaviest moment as played in the window: every frame the game steps and draws, and then a bare program does
/// the same work at the least, frame for frame: the bare Jitter2 world steps the same bodies (copied from the game's
/// as its step begins) and the minimal loop draws them from the game's view. Both present to the same window.
/// </summary>
internal sealed class PlayBench
{
    private const float FrameSeconds = 1f / 60f;

    private readonly int rounds;
    private readonly int framesPerRound;
    private readonly List<(MeshKind mesh, Matrix4x4 packed)> generated = new();

    public PlayBench(int rounds, int framesPerRound)
    {
        this.rounds = rounds;
        this.framesPerRound = framesPerRound;
    }

    public Samples GameFrames { get; } = new();

    public Samples BareFrames { get; } = new();

    /// <summary>The most a game frame allocated outside Jitter2's steps, drawing included.</summary>
    public long MaxFrameBytes { get; private set; }

    public void Run(WindowSession window, TextWriter log)
    {
        using var scene = new HeavyScene(seed: 31);
        window.Fit(scene);
        using var minimal = new MinimalLoop(Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)));
        // The first round warms the code and the shaders up; its figures are dropped.
        for (var round = -1; round < rounds; round++)
        {
            if (round > -1)
                scene.Reload(seed: 2000 + round);
            RunRound(window, scene, minimal, warmUp: round < 0);
        }
        log.WriteLine(FormattableString.Invariant(
            $"  {rounds} rounds of {framesPerRound} frames: game {GameFrames.Median:0.0} ms median (p99 {GameFrames.P99:0.0}, worst {GameFrames.Max:0.0}), bare step and minimal loop {BareFrames.Median:0.0} ms (p99 {BareFrames.P99:0.0}, worst {BareFrames.Max:0.0}); most bytes in a game frame outside Jitter2 {MaxFrameBytes}"));
    }

    private void RunRound(WindowSession window, HeavyScene scene, MinimalLoop minimal, bool warmUp)
    {
        scene.EnterPlay();
        var runtime = scene.Runtime;
        // Brings the renderer's frame up to date so the sun's box and the water can be read off it.
        WindowSession.TimeFrame(null, () => window.DrawGame(runtime));
        var start = GameView.Of(window.Renderer, runtime, window.Viewport);
        var light = start.LightViewProjection ?? Matrix4x4.Identity;
        // Generated meshes that are no body (the water, markers) are drawn where the first frame had them.
        generated.Clear();
        foreach (var batch in window.Renderer.LastFrame.Batches)
        {
            if (batch.Key.Custom is { } custom)
            {
                foreach (var packed in batch.Span)
                    generated.Add(GeneratedStandIn.For(custom, packed));
            }
        }
        using var bare = new BareWorld(scene.Physics);
        using var meter = new AllocationMeter(scene.Physics);
        scene.Unleash();
        var step = runtime.Clock.fixedDeltaTime;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var i = 0; i < framesPerRound; i++)
        {
            meter.BeginFrame();
            var clock = Stopwatch.GetTimestamp();
            runtime.Step(FrameSeconds);
            Raylib.BeginDrawing();
            window.DrawGame(runtime);
            Raylib.EndDrawing();
            var game = Stopwatch.GetElapsedTime(clock).TotalMilliseconds - bare.TakeCopyMilliseconds();
            var (bytes, jitterBytes) = meter.EndFrame();
            var gameBytes = bytes - jitterBytes - bare.TakeCopyBytes();
            var steps = bare.TakeGameSteps();

            clock = Stopwatch.GetTimestamp();
            for (var s = 0; s < steps; s++)
                bare.Step(step);
            FillFromBodies(minimal.Scene, bare);
            minimal.SetView(ViewOf(runtime, window), light);
            Raylib.BeginDrawing();
            minimal.Draw(window.Viewport);
            Raylib.EndDrawing();
            var bareMs = Stopwatch.GetElapsedTime(clock).TotalMilliseconds;
            if (warmUp)
            {
                if (i == framesPerRound / 2)
                {
                    WindowSession.Capture("play-game", () => window.DrawGame(runtime));
                    WindowSession.Capture("play-minimal", () => minimal.Draw(window.Viewport));
                }
                continue;
            }
            GameFrames.Add(game);
            BareFrames.Add(bareMs);
            MaxFrameBytes = Math.Max(MaxFrameBytes, gameBytes);
        }
    }

    /// <summary>The camera's view as a bare program reads it each frame.</summary>
    private static Matrix4x4 ViewOf(Engine.EngineRuntime runtime, WindowSession window)
    {
        var camera = Camera.main!;
        var aspect = window.Viewport.Width / Math.Max(1f, window.Viewport.Height);
        return Cubefall.Rendering.ViewMath.View(camera.transform.position, camera.transform.rotation)
            * Cubefall.Rendering.ViewMath.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
    }

    /// <summary>What a bare program draws: every visible shape of every body at its pose, and the generated meshes' stand-ins.</summary>
    private void FillFromBodies(MinimalScene into, BareWorld bare)
    {
        into.Clear();
        foreach (var body in bare.Bodies)
        {
            if (body.Visuals.Count == 0)
                continue;
            var pose = body.Pose();
            foreach (var (mesh, local, color) in body.Visuals)
                into.Add(mesh, local * pose, color);
        }
        foreach (var (mesh, packed) in generated)
            into.AddPacked(mesh, blended: false, packed);
    }
}

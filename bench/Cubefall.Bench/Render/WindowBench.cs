using System.Diagnostics;
using System.Numerics;
using Cubefall.Bench.Heavy;
using Cubefall.Bench.Reporting;
using Cubefall.Engine.Rendering;
using Cubefall.Hosting;
using Cubefall.Rendering;
using Cubefall.UI;
using Raylib_cs;
using EngineCamera = Cubefall.Engine.Rendering.Camera;

namespace Cubefall.Bench.Render;

/// <summary>
/// Drawing the heaviest moment in a real window (run under Xvfb by the parent process): the game's renderer and UI
/// drawing the frozen scene, against the bare loop drawing the same instanced boxes with the same shaders, in
/// alternating blocks of frames so both meet the same machine. Frames are not paced, so a frame's time is its work.
/// </summary>
internal sealed class WindowBench
{
    private readonly int blocks;
    private readonly int framesPerBlock;

    public WindowBench(int blocks, int framesPerBlock)
    {
        this.blocks = blocks;
        this.framesPerBlock = framesPerBlock;
    }

    public Samples GameFrames { get; } = new();

    public Samples BareFrames { get; } = new();

    /// <summary>Whole window frames at the heaviest moment as played: the game's frame step and its drawing.</summary>
    public Samples LiveFrames { get; } = new();

    public int Instances { get; private set; }

    public int DrawCalls { get; private set; }

    public void Run(TextWriter log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "Cubefall bench");
        Raylib.SetTargetFPS(0);
        try
        {
            using var scene = new HeavyScene(seed: 7);
            var renderer = new SceneRenderer(scene.Runtime.Log);
            var ui = new UiRenderer();
            try
            {
                renderer.Load();
                ui.Load();
                var viewport = Viewport.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                scene.Runtime.Screen.width = (int)MathF.Round(viewport.Width);
                scene.Runtime.Screen.height = (int)MathF.Round(viewport.Height);
                scene.EnterPlay();
                scene.Unleash();
                // As played: the frame step of the heaviest moment and its drawing, for context.
                for (var i = 0; i < 20; i++)
                    LiveFrames.Add(TimeFrame(() => scene.Runtime.Step(1f / 60f), () => DrawGame(renderer, ui, scene, viewport)));
                // Shader compiles and uploads happen in the first frames; then the scene stays as it is.
                for (var i = 0; i < 30; i++)
                    TimeFrame(null, () => DrawGame(renderer, ui, scene, viewport));
                using var bare = Freeze(renderer, scene, viewport);
                Instances = bare.InstanceCount;
                DrawCalls = renderer.LastFrame.Batches.Count + renderer.LastFrame.ShadowBatches.Count;
                for (var i = 0; i < 30; i++)
                    TimeFrame(null, () => bare.Draw(viewport, i));
                var frame = 0;
                for (var block = 0; block < blocks; block++)
                {
                    for (var i = 0; i < framesPerBlock; i++)
                        GameFrames.Add(TimeFrame(null, () => DrawGame(renderer, ui, scene, viewport)));
                    for (var i = 0; i < framesPerBlock; i++)
                        BareFrames.Add(TimeFrame(null, () => bare.Draw(viewport, frame++)));
                }
                log.WriteLine(FormattableString.Invariant(
                    $"  {Instances} instances in {DrawCalls} draw calls; game {GameFrames.Median:0.00} ms median, bare {BareFrames.Median:0.00} ms"));
            }
            finally
            {
                ui.Dispose();
                renderer.Dispose();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double TimeFrame(Action? step, Action draw)
    {
        var start = Stopwatch.GetTimestamp();
        step?.Invoke();
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void DrawGame(SceneRenderer renderer, UiRenderer ui, HeavyScene scene, Viewport viewport)
    {
        // As the window host draws a frame.
        Raylib.ClearBackground(new Raylib_cs.Color(18, 20, 28, 255));
        scene.Runtime.MakeCurrent();
        renderer.Draw(scene.Runtime, viewport);
        ui.Draw(scene.Runtime, viewport);
    }

    /// <summary>The last drawn frame's calls, with the view and sun matrices the renderer computed for them.</summary>
    private static BareBoxes Freeze(SceneRenderer renderer, HeavyScene scene, Viewport viewport)
    {
        scene.Runtime.MakeCurrent();
        var frame = renderer.LastFrame;
        var batches = frame.Batches.Select(b => new FrozenBatch(b.Key.Mesh, b.Key.Custom, b.Key.Transparent, b.Span)).ToList();
        var shadowBatches = frame.ShadowBatches.Select(b => new FrozenBatch(b.Key.Mesh, b.Key.Custom, false, b.Span)).ToList();
        var camera = EngineCamera.main ?? throw new InvalidOperationException("the scene has no main camera");
        var eye = camera.transform.position;
        var rotation = camera.transform.rotation;
        var aspect = viewport.Width / Math.Max(1f, viewport.Height);
        var viewProjection = ViewMath.View(eye, rotation) * ViewMath.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        var light = RenderRegistry.Of(scene.Runtime).Lights.FirstOrDefault(l => l.isActiveAndEnabled);
        var sun = light?.transform.forward ?? Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        var lightViewProjection = ViewMath.ShadowViewProjection(eye, rotation, camera.fieldOfView, aspect, camera.nearClipPlane,
            SceneRenderer.ShadowDistance, sun, SceneRenderer.ShadowMapSize, frame.ShadowCasters);
        return new BareBoxes(batches, shadowBatches, viewProjection, lightViewProjection, eye, sun);
    }
}

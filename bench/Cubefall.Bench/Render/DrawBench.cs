using System.Numerics;
using Cubefall.Bench.Heavy;
using Cubefall.Bench.Reporting;
using Cubefall.Engine.Rendering;
using Cubefall.Hosting;
using Cubefall.Rendering;

namespace Cubefall.Bench.Render;

/// <summary>
/// Drawing the heaviest moment, frozen: the game's renderer and UI drawing the scene, against the renderer issuing its
/// last frame's draw calls again (no scene walk, batching, sky or UI) and against the minimal loop drawing the same
/// pieces from the same view, in alternating blocks of frames so all three meet the same machine.
/// </summary>
internal sealed class DrawBench
{
    private readonly int blocks;
    private readonly int framesPerBlock;

    public DrawBench(int blocks, int framesPerBlock)
    {
        this.blocks = blocks;
        this.framesPerBlock = framesPerBlock;
    }

    public Samples GameFrames { get; } = new();

    public Samples ReplayFrames { get; } = new();

    public Samples MinimalFrames { get; } = new();

    public int Instances { get; private set; }

    public int DrawCalls { get; private set; }

    public void Run(WindowSession window, TextWriter log)
    {
        using var scene = new HeavyScene(seed: 7);
        window.Fit(scene);
        scene.EnterPlay();
        scene.Unleash();
        for (var i = 0; i < 20; i++)
            WindowSession.TimeFrame(() => scene.Runtime.Step(1f / 60f), () => window.DrawGame(scene.Runtime));
        // Shader compiles and uploads happen in the first frames; then the scene stays as it is.
        for (var i = 0; i < 30; i++)
            WindowSession.TimeFrame(null, () => window.DrawGame(scene.Runtime));
        var frozen = FrozenView.Of(window.Renderer, scene, window.Viewport);
        var view = frozen.View;
        void Replay()
        {
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(140, 200, 240, 255));
            window.Renderer.ReplayLastFrame(window.Viewport);
        }
        using var minimal = new MinimalLoop(view.Sun);
        frozen.Fill(minimal.Scene);
        minimal.SetView(view.ViewProjection, view.LightViewProjection ?? Matrix4x4.Identity);
        Instances = frozen.Batches.Sum(b => b.Instances.Length);
        DrawCalls = frozen.Batches.Count + frozen.ShadowBatches.Count;
        for (var i = 0; i < 30; i++)
        {
            WindowSession.TimeFrame(null, Replay);
            WindowSession.TimeFrame(null, () => minimal.Draw(window.Viewport));
        }
        WindowSession.Capture("draw-game", () => window.DrawGame(scene.Runtime));
        WindowSession.Capture("draw-replay", Replay);
        WindowSession.Capture("draw-minimal", () => minimal.Draw(window.Viewport));
        for (var block = 0; block < blocks; block++)
        {
            for (var i = 0; i < framesPerBlock; i++)
                GameFrames.Add(WindowSession.TimeFrame(null, () => window.DrawGame(scene.Runtime)));
            for (var i = 0; i < framesPerBlock; i++)
                ReplayFrames.Add(WindowSession.TimeFrame(null, Replay));
            for (var i = 0; i < framesPerBlock; i++)
                MinimalFrames.Add(WindowSession.TimeFrame(null, () => minimal.Draw(window.Viewport)));
        }
        log.WriteLine(FormattableString.Invariant(
            $"  {Instances} instances in {DrawCalls} draw calls (the minimal loop: {minimal.Scene.Count} instances in at most 7 calls)"));
        log.WriteLine(FormattableString.Invariant(
            $"  game {GameFrames.Median:0.00} ms median (p99 {GameFrames.P99:0.00}), its own calls replayed {ReplayFrames.Median:0.00} ms (p99 {ReplayFrames.P99:0.00}), minimal loop {MinimalFrames.Median:0.00} ms (p99 {MinimalFrames.P99:0.00})"));
    }

    /// <summary>The last drawn frame's calls, with the view and sun matrices the renderer computed for them.</summary>
    private sealed record FrozenView(List<FrozenBatch> Batches, List<FrozenBatch> ShadowBatches, GameView View)
    {
        public static FrozenView Of(SceneRenderer renderer, HeavyScene scene, Viewport viewport)
        {
            var frame = renderer.LastFrame;
            var batches = frame.Batches.Select(b => new FrozenBatch(b.Key.Mesh, b.Key.Custom, b.Key.Transparent, b.Span)).ToList();
            var shadowBatches = frame.ShadowBatches.Select(b => new FrozenBatch(b.Key.Mesh, b.Key.Custom, false, b.Span)).ToList();
            return new FrozenView(batches, shadowBatches, GameView.Of(renderer, scene.Runtime, viewport));
        }

        /// <summary>The same pieces for the minimal loop; a generated mesh becomes a flat quad or a box over its extent.</summary>
        public void Fill(MinimalScene into)
        {
            into.Clear();
            foreach (var batch in Batches)
            {
                foreach (var packed in batch.Instances)
                {
                    if (batch.Custom is { } custom)
                    {
                        var (mesh, standIn) = GeneratedStandIn.For(custom, packed);
                        into.AddPacked(mesh, batch.Transparent, standIn);
                    }
                    else
                        into.AddPacked(batch.Mesh, batch.Transparent, packed);
                }
            }
        }
    }
}

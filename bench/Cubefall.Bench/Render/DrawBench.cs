using System.Numerics;
using Cubefall.Bench.Heavy;
using Cubefall.Bench.Reporting;
using Cubefall.Engine.Rendering;
using Cubefall.Hosting;
using Cubefall.Rendering;

namespace Cubefall.Bench.Render;

/// <summary>
/// Drawing the heaviest moment, frozen: the game's renderer and UI drawing the scene, against the game's last frame
/// drawn again from its own calls (the renderer's shadow and lit passes, the sky where and as it was drawn, and the
/// UI's last list painted by the same painter and fonts), which skips only the engine's own work: the scene walk
/// and batching and the UI walk. And against the minimal loop drawing the same pieces from the same view, in
/// alternating blocks of frames so all three meet the same machine.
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

    /// <summary>The pixels the replayed frame draws otherwise than the game's frame.</summary>
    public int ReplayPixelsApart { get; private set; }

    /// <summary>The share of the frame's pixels those are, 0 to 1.</summary>
    public double ReplayDiffers { get; private set; }

    /// <summary>What the replayed frames allocated, all of them together.</summary>
    public long ReplayBytes { get; private set; }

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
        window.Ui.KeepLastList();
        var view = frozen.View;
        var replayBytes = 0L;
        Action replay = () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window.ReplayGame();
            replayBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        };
        using var minimal = new MinimalLoop(view.Sun);
        frozen.Fill(minimal.Scene);
        minimal.SetView(view.ViewProjection, view.LightViewProjection ?? Matrix4x4.Identity);
        Instances = frozen.Batches.Sum(b => b.Instances.Length);
        DrawCalls = frozen.Batches.Count + frozen.ShadowBatches.Count;
        for (var i = 0; i < 30; i++)
        {
            WindowSession.TimeFrame(null, replay);
            WindowSession.TimeFrame(null, () => minimal.Draw(window.Viewport));
        }
        var gamePicture = WindowSession.Grab("draw-game", () => window.DrawGame(scene.Runtime));
        var replayPicture = WindowSession.Grab("draw-replay", replay);
        ReplayPixelsApart = PictureDifference.Apart(gamePicture, replayPicture);
        ReplayDiffers = ReplayPixelsApart / Math.Max(1.0, gamePicture.Length / 4);
        WindowSession.Capture("draw-minimal", () => minimal.Draw(window.Viewport));
        replayBytes = 0;
        for (var block = 0; block < blocks; block++)
        {
            for (var i = 0; i < framesPerBlock; i++)
                GameFrames.Add(WindowSession.TimeFrame(null, () => window.DrawGame(scene.Runtime)));
            for (var i = 0; i < framesPerBlock; i++)
                ReplayFrames.Add(WindowSession.TimeFrame(null, replay));
            for (var i = 0; i < framesPerBlock; i++)
                MinimalFrames.Add(WindowSession.TimeFrame(null, () => minimal.Draw(window.Viewport)));
        }
        log.WriteLine(FormattableString.Invariant(
            $"  {Instances} instances in {DrawCalls} draw calls (the minimal loop: {minimal.Scene.Count} instances in at most 7 calls)"));
        ReplayBytes = replayBytes;
        log.WriteLine(FormattableString.Invariant(
            $"  game {GameFrames.Median:0.00} ms median (p99 {GameFrames.P99:0.00}), its own calls replayed {ReplayFrames.Median:0.00} ms (p99 {ReplayFrames.P99:0.00}), minimal loop {MinimalFrames.Median:0.00} ms (p99 {MinimalFrames.P99:0.00})"));
        log.WriteLine(FormattableString.Invariant(
            $"  the replay (no scene walk, batching or UI walk): {ReplayPixelsApart} of its pixels ({ReplayDiffers * 100:0.00} %) apart from the game's frame, {ReplayBytes} B allocated in {ReplayFrames.Count} frames"));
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

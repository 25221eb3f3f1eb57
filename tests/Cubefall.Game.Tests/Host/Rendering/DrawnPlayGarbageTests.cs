using Cubefall.Ads;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Autoplay;
using Cubefall.Hosting;
using Cubefall.Rendering;
using Cubefall.Tests.Shared;
using Cubefall.UI;

namespace Cubefall.Game.Tests.Host.Rendering;

/// <summary>
/// What the window works out from the scene every frame (the draw calls and the UI's list) makes no garbage
/// through a whole first level: balls, hit effects and new texts come and go, and the win's celebration fills
/// more calls with more pieces than any frame before it.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class DrawnPlayGarbageTests
{
    [Fact]
    public void AFirstLevelPlayedThroughItsWin_IsListedForDrawingWithoutGarbage()
    {
        using var game = new AutoplayGame(seed: 77);
        var batches = new FrameBatches();
        var ui = new UiDrawList();
        var viewport = Viewport.ForWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight);
        var registry = RenderRegistry.Of(game.Runtime);
        long allocated = 0;
        var mostPieces = 0;
        var mostCalls = 0;
        game.AfterFrame = () =>
        {
            var eye = Camera.main!.transform.position;
            var before = GC.GetAllocatedBytesForCurrentThread();
            batches.Collect(registry, eye);
            ui.Build(game.Runtime, viewport);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            mostPieces = Math.Max(mostPieces, batches.InstanceCount);
            mostCalls = Math.Max(mostCalls, batches.Batches.Count + batches.ShadowBatches.Count);
        };
        // The scene's first frame lists everything for the first time; from the next on nothing may be new.
        game.Play(1);
        allocated = 0;

        game.PlayUntil(() => game.Manager.currentState == GameManager.State.GameWin, 3 * 60 * 60, "the first level won");
        game.Play(3 * 60);

        Assert.True(mostPieces > 1000, $"at most {mostPieces} pieces in a frame: the celebration was not drawn");
        Assert.True(mostCalls > 8, $"at most {mostCalls} calls in a frame");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheFramesLists_NeverGoThroughTheRuntimesCastCache()
    {
        // A type test that asks the cache allocates a new table of it now and then (see RuntimeCastCache): the frame's
        // lists are made just after the cache is dropped at moments that draw the most different things.
        using var game = new AutoplayGame(seed: 77);
        var batches = new FrameBatches();
        var ui = new UiDrawList();
        var viewport = Viewport.ForWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight);
        var registry = RenderRegistry.Of(game.Runtime);
        void List()
        {
            batches.Collect(registry, Camera.main!.transform.position);
            ui.Build(game.Runtime, viewport);
        }
        game.AfterFrame = List;
        var bytes = new Dictionary<string, long>();

        game.PlayIntoTheRun();
        game.Play(2 * 60);
        bytes["balls in flight"] = RuntimeCastCache.BytesJustAfterADrop(List);
        game.PlayUntil(() => game.Manager.currentState == GameManager.State.GameWin, 3 * 60 * 60, "the first level won");
        game.Play(60);
        bytes["the win's celebration"] = RuntimeCastCache.BytesJustAfterADrop(List);

        Assert.True(batches.InstanceCount > 1000, $"{batches.InstanceCount} pieces in the celebration's frame: it was not drawn");
        Assert.All(bytes, moment => Assert.True(moment.Value == 0, $"{moment.Key}: {moment.Value} B"));
    }

    [Fact]
    public void ABannerShownFrameAfterFrame_MakesNoGarbage_AndItsCaptionFollowsItsSize()
    {
        var painter = new AdPainter();
        var viewport = Viewport.ForWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight);
        string Caption(BannerSize size) => painter.BannerItems(AdLayout.Banner(viewport, size, BannerPosition.Bottom), size).Single(i => i.Kind == UiDrawKind.Text).Text;
        var standard = AdLayout.Banner(viewport, BannerSize.Standard, BannerPosition.Bottom);
        painter.BannerItems(standard, BannerSize.Standard);

        var allocated = AllocationProbe.SmallestOf(3, () => painter.BannerItems(standard, BannerSize.Standard));

        Assert.Equal(0, allocated);
        Assert.Equal("Sample ad  728 x 90", Caption(new BannerSize(728, 90)));
        Assert.Equal("Sample ad  320 x 50", Caption(BannerSize.Standard));
    }
}

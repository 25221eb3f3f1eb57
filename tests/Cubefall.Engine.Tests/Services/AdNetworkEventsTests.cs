/*
 * Counts BannerLoaded calls on a SampleAdNetwork stepped by a HeadlessHost, to show when queued ad
 * events reach their handlers. The network is registered as a service, so stepping the host
 * advances its loads, but handlers run only once an AdNetworkEvents component exists. Each test
 * checks the count before and after the step that should deliver the event.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Engine.Timing;

namespace Cubefall.Engine.Tests.Services;

public sealed class AdNetworkEventsTests
{
    [Fact]
    public void EventsReachTheGame_ThroughTheEventsObject_AlsoAfterASceneLoad()
    {
        using var runtime = new EngineRuntime();
        runtime.Scenes.Register("Level", static _ => new GameObject("Events").AddComponent<AdNetworkEvents>());
        runtime.Scenes.Register("Empty", static _ => { });
        var network = new SampleAdNetwork(AdFill.Always, loadSeconds: 0.5);
        runtime.Services.Set<IAdNetwork>(network);
        var loaded = 0;
        network.BannerLoaded += () => loaded++;
        network.Initialize("0123abcd", [AdUnit.Banner]);
        // The events object is made in the first scene and must outlive the load of the second,
        // empty one.
        runtime.Scenes.LoadSceneNow("Level");
        runtime.Scenes.LoadSceneNow("Empty");
        var host = new HeadlessHost(runtime);

        network.LoadBanner(BannerSize.Standard, BannerPosition.Bottom);
        // At 60 frames a second the 0.5 s load spans 30 frames: 29 are too few, 31 in total are
        // enough.
        host.Step(29);
        Assert.Equal(0, loaded);
        host.Step(2);

        Assert.Equal(1, loaded);
        Assert.True(AdNetworkEvents.ExistsInScenes());
    }

    [Fact]
    public void WithoutAnEventsObject_EventsWait()
    {
        using var runtime = new EngineRuntime();
        var network = new SampleAdNetwork(AdFill.Always, loadSeconds: 0.1);
        runtime.Services.Set<IAdNetwork>(network);
        var loaded = 0;
        network.BannerLoaded += () => loaded++;
        network.Initialize("0123abcd", [AdUnit.Banner]);
        network.LoadBanner(BannerSize.Standard, BannerPosition.Bottom);
        var host = new HeadlessHost(runtime);
        // 30 frames are 0.5 s, well past the 0.1 s load, so a count of zero means the event is
        // held back, not still loading.
        host.Step(30);
        Assert.Equal(0, loaded);

        new GameObject("Events").AddComponent<AdNetworkEvents>();
        host.Step(2);

        Assert.Equal(1, loaded);
    }
}

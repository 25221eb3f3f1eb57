/*
 * Checks how restarts and level-ups are counted towards an interstitial. A request made through
 * AdScene goes to GameManager and raises a counter in AdManager; the first two reload the scene
 * straight away, and the third shows an ad if one is ready, holding the reload back until it
 * closes. The tests tell these cases apart by the scene load count, the counter and what the
 * network is showing.
 */
using Cubefall.Engine.Services;
using Cubefall.Game.Ads;

namespace Cubefall.Game.Tests.Ads;

/// <summary>Restarts and level-ups through the interstitial cadence, across the scene reloads they cause.</summary>
public sealed class InterstitialCadenceTests
{
    /// <summary>Makes a request and tells whether the scene reloaded at once (in the next frame).</summary>
    private static bool ReloadsAtOnce(AdScene scene, string kind)
    {
        // The request takes one frame and the reload it causes the next. False means that the
        // reload is being held back, normally by an ad.
        var before = scene.Loads;
        scene.Request(kind);
        scene.Step();
        return scene.Loads == before + 1;
    }

    [Theory]
    [InlineData("restart", "restart", "restart")]
    [InlineData("restart", "next", "restart")]
    [InlineData("next", "next", "next")]
    public void EveryThirdRequest_ShowsTheReadyInterstitial_AndReloadsWhenItCloses(string first, string second, string third)
    {
        using var scene = new AdScene();
        scene.StepUntil(() => scene.Network.IsInterstitialReady);

        Assert.True(ReloadsAtOnce(scene, first));
        Assert.Equal(1, AdManager.interstitial_counter_);
        Assert.True(ReloadsAtOnce(scene, second));
        Assert.Equal(2, AdManager.interstitial_counter_);

        // Taken before the third request, so that the same number can show no reload while the ad
        // is up and exactly one after it closes.
        var loads = scene.Loads;
        scene.Request(third);
        scene.StepSeconds(2f);
        Assert.Equal(AdFormat.Interstitial, scene.Network.Showing?.Format);
        Assert.Equal(loads, scene.Loads);
        // The counter goes back to 0 when the ad is shown, not when it closes.
        Assert.Equal(0, AdManager.interstitial_counter_);

        scene.StepSeconds((float)SampleAdNetwork.DefaultCountdownSeconds);
        Assert.True(scene.Network.Close());
        scene.Step(2);
        Assert.Equal(loads + 1, scene.Loads);

        // Counting starts afresh, so these two requests are the first and second again and bring
        // no ad.
        Assert.True(ReloadsAtOnce(scene, "restart"));
        Assert.True(ReloadsAtOnce(scene, "restart"));
        Assert.Equal(1, scene.Network.InterstitialsShown);
    }

    [Fact]
    public void ThirdRequestWithNoneReady_ReloadsAtOnce_AndTheNextRequestShowsOneAndResetsTheCount()
    {
        using var scene = new AdScene(AdFill.Never);
        scene.StepSeconds(3f);

        Assert.True(ReloadsAtOnce(scene, "restart"));
        Assert.True(ReloadsAtOnce(scene, "restart"));
        Assert.True(ReloadsAtOnce(scene, "restart"));
        // With nothing to show, the counter stays at 3 instead of going back to 0, and that leaves
        // the very next request due for an ad.
        Assert.Equal(3, AdManager.interstitial_counter_);
        Assert.Equal(0, scene.Network.InterstitialsShown);

        scene.Network.Fill = AdFill.Always;
        // Nothing asks for a load here: the regular check has to notice the new fill. The limit of
        // 180 frames, 3 s, covers up to a second until the next check and half a second of
        // loading.
        scene.StepUntil(() => scene.Network.IsInterstitialReady, 180);
        Assert.False(ReloadsAtOnce(scene, "next"));

        Assert.Equal(AdFormat.Interstitial, scene.Network.Showing?.Format);
        Assert.Equal(0, AdManager.interstitial_counter_);
    }

    [Fact]
    public void TheCounter_BelongsToTheRun_NotToAScene()
    {
        using var scene = new AdScene(AdFill.Never);
        var manager = AdManager.Instance;
        ReloadsAtOnce(scene, "restart");
        ReloadsAtOnce(scene, "next");

        Assert.Same(manager, AdManager.Instance);
        Assert.Equal(2, AdManager.interstitial_counter_);
        // The counter is read through a static name, yet it is 0 as soon as another run starts,
        // even though the first scene has not been disposed of.
        using var otherRun = new AdScene(AdFill.Never);
        Assert.Equal(0, AdManager.interstitial_counter_);
    }
}

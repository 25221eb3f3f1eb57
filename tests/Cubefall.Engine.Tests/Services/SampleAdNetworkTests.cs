/*
 * Exercises SampleAdNetwork without an engine: each test passes absolute times in seconds to Pump,
 * which moves loads, retries and countdowns on. The network must be pumped once to set its
 * starting time and then initialized, which Started does with a 1 s load and a 5 s countdown.
 * Events wait in a queue until DispatchEvents, where a Recorder turns them into text whose order
 * can be compared. State such as readiness and the ad being shown is read directly and needs no
 * dispatch.
 */
using Cubefall.Engine.Services;

namespace Cubefall.Engine.Tests.Services;

/// <summary>The offline ad network driven by hand: pumps at chosen real times, events taken from its queue.</summary>
public sealed class SampleAdNetworkTests
{
    private static readonly AdUnit[] AllUnits = [AdUnit.RewardedVideo, AdUnit.Interstitial, AdUnit.Banner];

    /// <summary>
    /// Keeps the order in which events are raised across all five kinds, which separate counters
    /// could not show.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Events = new();

        public Recorder(SampleAdNetwork network)
        {
            network.RewardedVideoOpened += () => Events.Add("rewarded opened");
            network.RewardedVideoClosed += () => Events.Add("rewarded closed");
            network.BannerLoaded += () => Events.Add("banner loaded");
            network.InterstitialOpened += () => Events.Add("interstitial opened");
            network.InterstitialClosed += () => Events.Add("interstitial closed");
        }
    }

    private static SampleAdNetwork Started(AdFill fill = AdFill.Always, params AdUnit[] units)
    {
        // With these times an ad asked for at 0.0 is ready at 1.0, and an interstitial shown at
        // 1.0 can be closed from 6.0 on.
        var network = new SampleAdNetwork(fill, loadSeconds: 1.0, countdownSeconds: 5.0);
        // The first pump fixes time zero before Initialize, since the rewarded video begins to
        // load from there without a call of its own.
        network.Pump(0.0);
        // Passing no units means all three, so a test names units only when it needs fewer.
        network.Initialize("0123abcd", units.Length == 0 ? AllUnits : units);
        return network;
    }

    [Theory]
    [InlineData(AdFill.Always, true)]
    [InlineData(AdFill.Never, false)]
    public void Loads_CompleteAfterTheRealDelay_AsTheFillSays(AdFill fill, bool filled)
    {
        var network = Started(fill);
        network.LoadInterstitial();
        network.LoadBanner(BannerSize.Standard, BannerPosition.Bottom);
        // The recorder may subscribe after the loads were asked for, because nothing is raised
        // before DispatchEvents.
        var events = new Recorder(network);

        network.Pump(0.9);
        Assert.False(network.IsInterstitialReady);
        Assert.False(network.IsRewardedVideoAvailable);

        network.Pump(1.0);
        network.DispatchEvents();
        Assert.Equal(filled, network.IsInterstitialReady);
        Assert.Equal(filled, network.IsRewardedVideoAvailable);
        // Only the banner reports its load through an event recorded here; the other two formats
        // are seen through their ready flags.
        Assert.Equal(filled ? ["banner loaded"] : [], events.Events);
    }

    [Fact]
    public void FlakyFill_FillsSomeLoadsAndNotOthers()
    {
        var network = Started(AdFill.Flaky, AdUnit.Interstitial);
        var outcomes = new HashSet<bool>();
        var now = 0.0;
        // Each round takes 6 s: 1 s for the load and 5 s for the countdown of an ad that was
        // shown. Showing and closing it uses the ad up, so the next round's result comes from a
        // new load.
        for (var i = 0; i < 40; i++)
        {
            network.LoadInterstitial();
            now += 1.0;
            network.Pump(now);
            outcomes.Add(network.IsInterstitialReady);
            if (network.IsInterstitialReady)
                network.ShowInterstitial();
            now += 5.0;
            network.Pump(now);
            // After a load that did not fill nothing is showing, so the result of Close is not
            // looked at.
            network.Close();
        }
        Assert.Contains(true, outcomes);
        Assert.Contains(false, outcomes);
    }

    [Fact]
    public void NothingLoads_BeforeStartUp_OrForAUnitNotAskedFor()
    {
        var unstarted = new SampleAdNetwork(AdFill.Always, loadSeconds: 1.0);
        unstarted.Pump(0.0);
        unstarted.LoadInterstitial();
        unstarted.Pump(5.0);
        // 5 s is five times the load delay, so a unit that is still not ready was never loading.
        Assert.False(unstarted.IsInterstitialReady);
        Assert.False(unstarted.IsRewardedVideoAvailable);

        var bannerOnly = Started(AdFill.Always, AdUnit.Banner);
        bannerOnly.LoadInterstitial();
        bannerOnly.Pump(5.0);
        Assert.False(bannerOnly.IsInterstitialReady);
        Assert.False(bannerOnly.IsRewardedVideoAvailable);
    }

    [Fact]
    public void Interstitial_ClosesOnlyAfterItsCountdown_AndRaisesOpenedThenClosed()
    {
        var network = Started();
        var events = new Recorder(network);
        network.LoadInterstitial();
        network.Pump(1.0);
        network.ShowInterstitial();
        Assert.False(network.IsInterstitialReady);
        // Opened is already queued by the show, but no handler has run yet.
        Assert.Empty(events.Events);

        // Shown at 1.0 with a 5 s countdown, the ad may close at 6.0. At 5.9 there is 0.1 s left,
        // so Close refuses and the ad stays; the comparison to 6 decimals allows for rounding.
        network.Pump(5.9);
        Assert.False(network.Close());
        Assert.Equal(AdFormat.Interstitial, network.Showing?.Format);
        Assert.Equal(0.1, network.Showing!.SecondsLeft, 6);

        network.Pump(6.0);
        Assert.True(network.Close());
        Assert.Null(network.Showing);
        network.DispatchEvents();
        Assert.Equal(["interstitial opened", "interstitial closed"], events.Events);
    }

    [Fact]
    public void RewardedVideo_ClosedEarly_StillRaisesClosed_AndTheNextOneLoads()
    {
        var network = Started();
        var events = new Recorder(network);
        network.Pump(1.0);
        network.ShowRewardedVideo();
        network.Pump(2.0);

        // Unlike an interstitial, a rewarded video can be closed during its countdown, here after
        // 1 of its 5 seconds.
        Assert.True(network.Close());
        network.DispatchEvents();
        Assert.Equal(["rewarded opened", "rewarded closed"], events.Events);
        Assert.False(network.IsRewardedVideoAvailable);
        // Closing at 2.0 starts the next load by itself, which is complete 1 s later.
        network.Pump(3.0);
        Assert.True(network.IsRewardedVideoAvailable);
    }

    [Fact]
    public void RewardedVideo_ThatDidNotFill_IsAskedForAgain()
    {
        var network = Started(AdFill.Never);
        network.Pump(1.0);
        network.Fill = AdFill.Always;
        // The first load fails at 1.0 and the retry wait runs from there. This pump only starts
        // the new load, which needs its own 1 s, hence the 2.0 below.
        network.Pump(1.0 + SampleAdNetwork.RewardedRetrySeconds);
        Assert.False(network.IsRewardedVideoAvailable);
        network.Pump(2.0 + SampleAdNetwork.RewardedRetrySeconds);
        Assert.True(network.IsRewardedVideoAvailable);
    }

    [Fact]
    public void OneFullScreenAdAtATime()
    {
        var network = Started();
        network.LoadInterstitial();
        network.Pump(1.0);
        network.ShowRewardedVideo();
        network.ShowInterstitial();

        Assert.Equal(AdFormat.RewardedVideo, network.Showing?.Format);
        // The refused interstitial is not used up: it stays ready and is not counted as shown.
        Assert.True(network.IsInterstitialReady);
        Assert.Equal((0, 1), (network.InterstitialsShown, network.RewardedVideosShown));
    }

    [Fact]
    public void PausedTime_CountsTowardsNeitherLoadsNorCountdowns()
    {
        var network = Started();
        network.LoadInterstitial();
        network.Pump(0.5);
        network.SetPaused(true);
        network.Pump(0.6);
        network.Pump(100.0);
        network.SetPaused(false);
        // The first pump after the pause counts nothing, or the 100 s since the last paused pump
        // would complete the load at once. Ad time is then 0.5 before the pause plus 0.25 and 0.25
        // after it, which makes 1.0 at 200.5.
        network.Pump(200.0);
        network.Pump(200.25);
        Assert.False(network.IsInterstitialReady);

        network.Pump(200.5);
        Assert.True(network.IsInterstitialReady);
        Assert.Equal(1.0, network.AdTime, 6);
    }

    [Fact]
    public void AutoClose_ClosesEachAdWhenItsCountdownEnds()
    {
        var network = Started();
        network.AutoClose = true;
        var events = new Recorder(network);
        network.Pump(1.0);
        network.ShowRewardedVideo();
        network.Pump(5.9);
        Assert.NotNull(network.Showing);

        network.Pump(6.0);
        // The ad was closed inside Pump with no call to Close, and it queues the same two events
        // as a close by hand.
        network.DispatchEvents();
        Assert.Null(network.Showing);
        Assert.Equal(["rewarded opened", "rewarded closed"], events.Events);
    }

    [Fact]
    public void Banner_IsVisibleOnlyWhenLoadedAndDisplayed()
    {
        var network = Started();
        // The wish to display is remembered from before the load, so the banner shows as soon as
        // it is loaded.
        network.DisplayBanner();
        network.LoadBanner(new BannerSize(320, 50), BannerPosition.Bottom);
        Assert.False(network.IsBannerVisible);

        network.Pump(1.0);
        Assert.True(network.IsBannerVisible);
        network.HideBanner();
        Assert.False(network.IsBannerVisible);
        Assert.Equal((new BannerSize(320, 50), BannerPosition.Bottom), (network.BannerSize!.Value, network.BannerPosition));
    }
}

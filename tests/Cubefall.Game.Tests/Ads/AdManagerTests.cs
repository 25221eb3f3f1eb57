/*
 * Covers what AdManager does with the ad network: starting it with a key and units, keeping one
 * instance across scene reloads, keeping an interstitial loaded, showing the banner and passing on
 * pauses. Most tests run the game scene through AdScene and read the outcome from its sample
 * network. Where only the set-up or the times of load requests matter, SetUpRecorder is registered
 * instead. Calls that the game would make in a frame go through InFrame, and steps in between let
 * loads and events arrive.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Ads;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.Game.Tests.Ads;

public sealed class AdManagerTests
{
    /// <summary>An ad network that only records how it was set up and asked for loads.</summary>
    private sealed class SetUpRecorder : IAdNetwork
    {
        /// <summary>
        /// Key and Units stay null until Initialize is called, so comparing them with expected
        /// values also proves that the call was made.
        /// </summary>
        public string? Key;
        public IReadOnlyList<AdUnit>? Units;
        public readonly List<double> InterstitialLoads = new();
        /// <summary>
        /// The recorder has to exist before the scene whose clock it should read, so time starts as
        /// a constant zero and a test swaps in the real source afterwards.
        /// </summary>
        public Func<double> Now = static () => 0;

        /// <summary>
        /// An interstitial that is never ready makes the manager ask again at every check, and
        /// those repeated requests are what the recorder collects.
        /// </summary>
        public bool IsInterstitialReady => false;

        public bool IsRewardedVideoAvailable => false;

        public event Action? RewardedVideoOpened;
        public event Action? RewardedVideoClosed;
        public event Action? BannerLoaded;
        public event Action? InterstitialOpened;
        public event Action? InterstitialClosed;

        public void Initialize(string applicationKey, IReadOnlyList<AdUnit> units) => (Key, Units) = (applicationKey, units);

        public void LoadInterstitial() => InterstitialLoads.Add(Now());

        public void SetPaused(bool paused)
        {
        }

        public void LoadBanner(BannerSize size, BannerPosition position)
        {
        }

        public void DisplayBanner()
        {
        }

        public void HideBanner()
        {
        }

        public void ShowInterstitial()
        {
        }

        public void ShowRewardedVideo()
        {
        }

        public void DispatchEvents()
        {
            // Never raised; the fields keep the compiler content.
            _ = (RewardedVideoOpened, RewardedVideoClosed, BannerLoaded, InterstitialOpened, InterstitialClosed);
        }
    }

    [Fact]
    public void ASecondAdManager_InAReloadedScene_RemovesItself_AndChangesNothing()
    {
        using var scene = new AdScene();
        var first = AdManager.Instance;
        scene.Step();

        // The restart reloads the scene, and the extra frames give the newly built ad manager time
        // to find the first one and go.
        scene.Request("restart");
        scene.Step(3);

        Assert.Same(first, AdManager.Instance);
        Assert.Same(first, Assert.Single(scene.LiveAdManagers()));
        // The first manager survives because it lives in the persistent scene, outside the one
        // that is reloaded. Its events object must be there just once too, and the new scene must
        // hold no leftover under the builder's name.
        Assert.Same(scene.Runtime.Scenes.Persistent, first.gameObject.scene);
        Assert.Single(scene.Runtime.Scenes.Persistent.Objects, o => o.GetComponent<AdNetworkEvents>() is not null);
        Assert.DoesNotContain(scene.Runtime.Scenes.activeScene.Objects, o => o.name == AdsBuilder.AdManagerName);
    }

    [Fact]
    public void Instance_WithNoAdManagerInAnyScene_CreatesOne_WithTheNetworkStarted()
    {
        using var runtime = new EngineRuntime();
        var network = new SampleAdNetwork();
        // The network is registered before Instance is read, because the read itself creates the
        // manager and starts the network; no frame is stepped in this test.
        runtime.Services.Set<IAdNetwork>(network);

        var manager = AdManager.Instance;

        Assert.Equal("[AdManager]", manager.name);
        Assert.Same(manager, AdManager.Instance);
        Assert.True(network.IsInitialized);
        Assert.Equal([AdUnit.RewardedVideo, AdUnit.Interstitial, AdUnit.Banner], network.Units);
        Assert.True(AdNetworkEvents.ExistsInScenes());
    }

    [Fact]
    public void TheBanner_Loads320x50AtTheBottomAtStart_AndShowsOnceLoaded()
    {
        using var scene = new AdScene();
        scene.Step();
        // The state already reads SHOWING after one frame, ahead of the wait for the banner to
        // become visible, so it tells what is wanted and not what is on screen.
        Assert.Equal(AdManager.BANNER_STATE.SHOWING, AdManager.Instance.bannerState);
        Assert.Equal((new BannerSize(320, 50), BannerPosition.Bottom), (scene.Network.BannerSize!.Value, scene.Network.BannerPosition));

        scene.StepUntil(() => scene.Network.IsBannerVisible);
        scene.InFrame(AdManager.HideBanner);
        Assert.False(scene.Network.IsBannerVisible);
        scene.InFrame(AdManager.ShowBanner);
        Assert.True(scene.Network.IsBannerVisible);
    }

    [Fact]
    public void ShowBannerNow_LoadsTheStandardBannerAndDisplaysIt_TillTheLoadMeetsTheAdManagersHiddenState()
    {
        using var scene = new AdScene();
        scene.StepUntil(() => scene.Network.IsBannerVisible);
        scene.InFrame(AdManager.HideBanner);
        var control = new GameObject("Banner Control").AddComponent<ShowBanner>();

        // The control displays the banner without changing the manager's state, which is still
        // hidden from the HideBanner call above.
        control.ShowBannerNow();
        Assert.Equal(BannerSize.Standard, scene.Network.BannerSize);
        Assert.True(scene.Network.BannerDisplayed);

        // The wait is the load time of 0.5 s plus a margin of 0.1 s. When the load completes, the
        // manager's hidden state wins and the banner goes again.
        scene.StepSeconds((float)AdScene.LoadSeconds + 0.1f);
        Assert.False(scene.Network.BannerDisplayed);
    }

    [Fact]
    public void TheKeepLoadedCheck_RunsOnRealTime_WhileGameTimeIsFrozen()
    {
        var recorder = new SetUpRecorder();
        using var scene = new AdScene(network: recorder);
        recorder.Now = () => scene.Runtime.Clock.RealtimeSeconds;
        scene.Runtime.Clock.timeScale = 0f;

        // Checks fall due at 1, 2 and 3 s of real time, and stopping at 3.5 s keeps clear of the
        // one at 4 s.
        scene.StepSeconds(3.5f);

        Assert.Equal([1, 2, 3], recorder.InterstitialLoads.Select(t => (int)t));
        // Each request may come at most one and a half frames, 25 ms at 60 frames a second, after
        // its full second.
        Assert.All(recorder.InterstitialLoads, t => Assert.True(t - Math.Floor(t) < 1.5 / 60));
        Assert.Equal(0.0, scene.Runtime.Clock.timeAsDouble);
    }

    [Fact]
    public void AReadyInterstitial_IsNotLoadedAgain()
    {
        using var scene = new AdScene();
        scene.StepUntil(() => scene.Network.IsInterstitialReady);
        // Several of the once-a-second checks pass in this time while an ad is ready. The ad must
        // still be there to show, and showing it uses it up.
        scene.StepSeconds(5f);

        scene.InFrame(static () => AdManager.ShowInterstitial(null, null, null));

        Assert.Equal(AdFormat.Interstitial, scene.Network.Showing?.Format);
        Assert.False(scene.Network.IsInterstitialReady);
    }

    [Fact]
    public void PauseAndResume_ReachTheNetwork()
    {
        using var scene = new AdScene();
        scene.Step();

        // No frame is stepped between the pause and the assertion, so the manager has to pass it
        // on within the call.
        scene.Runtime.Pause(true);
        Assert.True(scene.Network.IsPaused);
        scene.Runtime.Pause(false);
        Assert.False(scene.Network.IsPaused);
    }

    /// <summary>
    /// A missing setting gives the default key quietly, and a well-formed one is used with its
    /// letter case kept. A value with a letter g among its digits or with nine characters falls
    /// back to the default and is reported.
    /// </summary>
    [Theory]
    [InlineData(null, AdSettings.DefaultApplicationKey, false)]
    [InlineData("00ff00AA", "00ff00AA", false)]
    [InlineData("00ff00ag", AdSettings.DefaultApplicationKey, true)]
    [InlineData("123456789", AdSettings.DefaultApplicationKey, true)]
    [InlineData("", AdSettings.DefaultApplicationKey, true)]
    public void TheApplicationKey_ComesFromItsSetting_AndNeverReachesTheLog(string? setting, string expectedKey, bool reported)
    {
        var prefs = new MemoryPrefsStore();
        // Null leaves the setting out of the store altogether, which is a different case from
        // storing a value that cannot be used.
        if (setting is not null)
            prefs.SetString(AdSettings.ApplicationKeySetting, setting);
        var recorder = new SetUpRecorder();
        using var scene = new AdScene(prefs: prefs, network: recorder);
        scene.Step(3);

        Assert.Equal(expectedKey, recorder.Key);
        Assert.Equal([AdUnit.RewardedVideo, AdUnit.Interstitial, AdUnit.Banner], recorder.Units);
        // Three frames have run by now, so a count of 1 also shows that a bad setting is reported
        // once and not per frame.
        Assert.Equal(reported ? 1 : 0, scene.Runtime.Log.ErrorCount);
        // Both the key in use and a rejected setting must stay out of the log, in whatever letter
        // case. The length test is needed because every string contains the empty one, which would
        // fail the check on the first message.
        Assert.DoesNotContain(scene.Runtime.Log.Messages, m => m.Contains(expectedKey, StringComparison.OrdinalIgnoreCase)
            || (setting is { Length: > 0 } && m.Contains(setting, StringComparison.OrdinalIgnoreCase)));
    }
}

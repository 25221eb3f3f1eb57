using Cubefall.Engine.Services;

namespace Cubefall.Game.Ads;

/// <summary>
/// The game's only contact with the ad network: the bottom banner, an interstitial kept loaded and shown on
/// every third request, and rewarded videos. It turns the network's opened and closed events into the
/// callbacks the requester handed in, each at most once a request and in order, whatever order or number the
/// events come in. One ad manager serves the whole run: it persists across scene loads, and a second one (in a
/// reloaded scene) removes itself.
/// </summary>
public sealed class AdManager : Component
{
    public enum BANNER_STATE : uint
    {
        SHOWING = 0,
        HIDDEN = 1,
    }

    public BANNER_STATE bannerState;
    private float auto_load_interstitial_timer;
    private bool duplicate;

    private readonly AdRequest rewardedRequest = new(
        static network => network.IsRewardedVideoAvailable, static network => network.ShowRewardedVideo(),
        "The rewarded video did not open; the game goes on without it.");

    private readonly AdRequest interstitialRequest = new(
        static network => network.IsInterstitialReady, static network => network.ShowInterstitial(),
        "The interstitial did not open; the game goes on without it.");

    public AdManager()
    {
        bannerState = BANNER_STATE.HIDDEN;
        // Only the first one registers; a later one finds the first through Instance and removes itself.
        instance_ ??= this;
    }

    /// <summary>The registered instance; a destroyed one counts as none.</summary>
    private static AdManager? instance_
    {
        get => Singletons.Registered<AdManager>();
        set => EngineRuntime.Current.Instances.Set(value);
    }

    /// <summary>Interstitial requests since the last reset; it lives as long as the application run.</summary>
    public static int interstitial_counter_
    {
        get => AdCadenceState.Current.interstitialCounter;
        set => AdCadenceState.Current.interstitialCounter = value;
    }

    /// <summary>The registered ad manager, else the first active one in the loaded scenes, else a new "[AdManager]".</summary>
    public static AdManager Instance
    {
        get
        {
            if (instance_ is { } registered)
                return registered;
            if (FindActiveInScenes() is { } found)
            {
                instance_ = found;
                return found;
            }
            var created = new GameObject("[AdManager]").AddComponent<AdManager>();
            instance_ = created;
            return created;
        }
    }

    private static IAdNetwork? Network => EngineRuntime.Current.Services.Get<IAdNetwork>();

    /// <summary>
    /// Real seconds of frames run, whatever the time scale. A minimised window runs no frames, so an ad asked for
    /// just before is not given up the moment the window comes back.
    /// </summary>
    private static double RunningSeconds => EngineRuntime.Current.Clock.unscaledTime;

    public float AutoLoadInterstitialTimer => auto_load_interstitial_timer;

    protected override void Awake()
    {
        if (Instance != this)
        {
            // Disabled as well, so its Start (due before the end-of-frame destruction) never runs.
            duplicate = true;
            enabled = false;
            Destroy(gameObject);
            return;
        }
        if (!AdNetworkEvents.ExistsInScenes())
            new GameObject(nameof(AdNetworkEvents)).AddComponent<AdNetworkEvents>();
        EngineRuntime.Current.Scenes.DontDestroyOnLoad(gameObject);
        Network?.Initialize(AdSettings.ReadApplicationKey(), AdSettings.Units);
    }

    protected override void Start()
    {
        if (duplicate)
            return;
        // The run's interstitial count is made with the scene: the first level's press to go on made it.
        _ = AdCadenceState.Current;
        var network = Network;
        if (network is not null)
        {
            network.RewardedVideoOpened += RewardedVideoAdOpenedEvent;
            network.RewardedVideoClosed += RewardedVideoAdClosedEvent;
            network.BannerLoaded += BannerAdLoadedEvent;
            network.InterstitialOpened += InterstitialAdOpenedEvent;
            network.InterstitialClosed += InterstitialAdClosedEvent;
            network.LoadBanner(AdSettings.StartBannerSize, AdSettings.StartBannerPosition);
        }
        ShowBanner();
    }

    /// <summary>Keeps an interstitial loaded, on real time so a frozen game (a rewarded video) goes on loading.</summary>
    protected override void Update()
    {
        var runningNow = RunningSeconds;
        rewardedRequest.GiveUpIfOverdue(runningNow);
        interstitialRequest.GiveUpIfOverdue(runningNow);
        var now = Time.realtimeSinceStartup;
        if (now - auto_load_interstitial_timer < AdSettings.KeepLoadedInterval)
            return;
        var network = Network;
        if (network is not null && !network.IsInterstitialReady)
            network.LoadInterstitial();
        auto_load_interstitial_timer = now;
    }

    protected override void OnApplicationPause(bool paused) => Network?.SetPaused(paused);

    public static void ShowBanner()
    {
        var manager = Instance;
        manager.bannerState = BANNER_STATE.SHOWING;
        manager.UpdateBannerVisibility();
    }

    public static void HideBanner()
    {
        var manager = Instance;
        manager.bannerState = BANNER_STATE.HIDDEN;
        manager.UpdateBannerVisibility();
    }

    public void UpdateBannerVisibility()
    {
        if (bannerState == BANNER_STATE.HIDDEN)
            Network?.HideBanner();
        else
            Network?.DisplayBanner();
    }

    /// <summary>A rewarded video; one that was ready but never opens counts as unavailable.</summary>
    public static void ShowRewardVideo(Action? onStart, Action? onDone, Action? onUnavailable)
        => Instance.rewardedRequest.Show(Network, RunningSeconds, onStart, onDone, onGiveUp: onUnavailable, onUnavailable);

    /// <summary>
    /// An interstitial. One that was ready but never opens counts as done: it must not hold up the restart or the
    /// next level that asked for it.
    /// </summary>
    public static void ShowInterstitial(Action? onStart, Action? onDone, Action? onUnavailable)
        => Instance.interstitialRequest.Show(Network, RunningSeconds, onStart, onDone, onGiveUp: onDone, onUnavailable);

    /// <summary>
    /// The game's entry point for interstitials: every third request shows one if one is ready. While none is
    /// ready the count stays above two, so each further request tries again until one is shown.
    /// </summary>
    public static void ShowInterstitial3Count(Action? onStart, Action? onDone, Action? onUnavailable)
    {
        interstitial_counter_++;
        if (interstitial_counter_ > 2)
        {
            if (Network is { IsInterstitialReady: true })
                interstitial_counter_ = 0;
            ShowInterstitial(onStart, onDone, onUnavailable);
            return;
        }
        onDone?.Invoke();
    }

    public void BannerAdLoadedEvent() => UpdateBannerVisibility();

    public void RewardedVideoAdOpenedEvent() => rewardedRequest.Opened();

    public void RewardedVideoAdClosedEvent() => rewardedRequest.Closed();

    public void InterstitialAdOpenedEvent() => interstitialRequest.Opened();

    public void InterstitialAdClosedEvent() => interstitialRequest.Closed();

    private static AdManager? FindActiveInScenes()
    {
        var scenes = EngineRuntime.Current.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var objects = scenes[s].Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var gameObject = objects[i];
                if (!gameObject.activeInHierarchy || gameObject.IsDestroyPending)
                    continue;
                if (gameObject.GetComponent<AdManager>() is { IsDestroyPending: false, duplicate: false } manager)
                    return manager;
            }
        }
        return null;
    }
}

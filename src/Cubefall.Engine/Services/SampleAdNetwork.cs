namespace Cubefall.Engine.Services;

/// <summary>
/// An offline ad network. Loads complete after a short real-time delay and fill as its <see cref="Fill"/>
/// says; a shown ad is a full-screen state with a countdown and a close control that the host draws and
/// the player (or <see cref="AutoClose"/>) closes. Rewarded videos load on their own after start-up and
/// after each show, as networks do; interstitials and banners load on request. Time spent paused does not
/// count towards loads or countdowns.
/// </summary>
public sealed partial class SampleAdNetwork : IAdNetwork, IPumpedService
{
    public const double DefaultLoadSeconds = 1.5;
    public const double DefaultCountdownSeconds = 5.0;

    /// <summary>A rewarded video that did not fill is asked for again after this long.</summary>
    public const double RewardedRetrySeconds = 3.0;

    private readonly Random random;
    // Room from the start, so the first event queued in play grows nothing.
    private readonly Queue<AdEventKind> events = new(8);
    private readonly AdLoad interstitial = new();
    private readonly AdLoad rewarded = new();
    private readonly AdLoad banner = new();
    private readonly HashSet<AdUnit> units = new();
    private double lastPump = double.NaN;
    private double rewardedRetryAt = double.NaN;

    public SampleAdNetwork(AdFill fill = AdFill.Always, int seed = 1, double loadSeconds = DefaultLoadSeconds, double countdownSeconds = DefaultCountdownSeconds)
    {
        Fill = fill;
        random = new Random(seed);
        LoadSeconds = loadSeconds;
        CountdownSeconds = countdownSeconds;
    }

    public AdFill Fill { get; set; }

    public double LoadSeconds { get; }

    public double CountdownSeconds { get; }

    /// <summary>Closes each ad when its countdown ends, for runs that nobody watches (headless autoplay).</summary>
    public bool AutoClose { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Real seconds the network has run, paused time excluded; loads and countdowns go by it.</summary>
    public double AdTime { get; private set; }

    public IReadOnlyCollection<AdUnit> Units => units;

    public bool IsInterstitialReady => interstitial.Ready;

    public bool IsRewardedVideoAvailable => rewarded.Ready;

    public BannerSize? BannerSize { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Bottom;

    public bool BannerDisplayed { get; private set; }

    public bool IsBannerVisible => banner.Ready && BannerDisplayed;

    public int InterstitialsShown { get; private set; }

    public int RewardedVideosShown { get; private set; }

    public event Action? RewardedVideoOpened;

    public event Action? RewardedVideoClosed;

    public event Action? BannerLoaded;

    public event Action? InterstitialOpened;

    public event Action? InterstitialClosed;

    public void Initialize(string applicationKey, IReadOnlyList<AdUnit> adUnits)
    {
        if (IsInitialized || string.IsNullOrEmpty(applicationKey))
            return;
        IsInitialized = true;
        foreach (var unit in adUnits)
            units.Add(unit);
        if (units.Contains(AdUnit.RewardedVideo))
            rewarded.Begin(AdTime + LoadSeconds);
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        // The first pump after a resume starts from its own time, so the paused stretch is never counted.
        lastPump = double.NaN;
    }

    public void Pump(double realtimeSeconds)
    {
        if (!double.IsNaN(lastPump) && !IsPaused && realtimeSeconds > lastPump)
            AdTime += realtimeSeconds - lastPump;
        lastPump = realtimeSeconds;
        if (IsPaused)
            return;
        if (banner.IsDue(AdTime))
        {
            banner.Finish(Fills());
            if (banner.Ready)
                events.Enqueue(AdEventKind.BannerLoaded);
        }
        if (interstitial.IsDue(AdTime))
            interstitial.Finish(Fills());
        if (rewarded.IsDue(AdTime))
        {
            rewarded.Finish(Fills());
            if (!rewarded.Ready)
                rewardedRetryAt = AdTime + RewardedRetrySeconds;
        }
        if (!double.IsNaN(rewardedRetryAt) && AdTime >= rewardedRetryAt)
        {
            rewardedRetryAt = double.NaN;
            rewarded.Begin(AdTime + LoadSeconds);
        }
        AdvanceShowing();
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        if (!Serves(AdUnit.Banner))
            return;
        BannerSize = size;
        BannerPosition = position;
        banner.Begin(AdTime + LoadSeconds);
    }

    public void DisplayBanner() => BannerDisplayed = true;

    public void HideBanner() => BannerDisplayed = false;

    public void LoadInterstitial()
    {
        if (!Serves(AdUnit.Interstitial) || interstitial.Loading || interstitial.Ready)
            return;
        interstitial.Begin(AdTime + LoadSeconds);
    }

    public void DispatchEvents()
    {
        // Each event leaves the queue before it is raised, so a handler that throws loses only its own event.
        while (events.TryDequeue(out var kind))
        {
            var handler = kind switch
            {
                AdEventKind.RewardedVideoOpened => RewardedVideoOpened,
                AdEventKind.RewardedVideoClosed => RewardedVideoClosed,
                AdEventKind.BannerLoaded => BannerLoaded,
                AdEventKind.InterstitialOpened => InterstitialOpened,
                _ => InterstitialClosed,
            };
            handler?.Invoke();
        }
    }

    private bool Serves(AdUnit unit) => IsInitialized && units.Contains(unit);

    private bool Fills() => Fill switch
    {
        AdFill.Always => true,
        AdFill.Never => false,
        _ => random.Next(2) == 0,
    };
}

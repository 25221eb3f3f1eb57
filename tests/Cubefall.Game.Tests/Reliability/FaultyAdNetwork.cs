using Cubefall.Engine.Services;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>How an ad network lets the game down.</summary>
public enum AdFault
{
    /// <summary>No ad ever loads, as on a device without a connection.</summary>
    NeverFills,

    /// <summary>Ads report ready, but a show request comes to nothing: no ad opens and no event ever comes.</summary>
    FillsButNeverShows,

    /// <summary>Each ad closes the moment it opens.</summary>
    ClosesAtOnce,

    /// <summary>Each ad's closed event overtakes its opened event.</summary>
    ClosedBeforeOpened,

    /// <summary>Each ad's closed event comes twice.</summary>
    ClosedTwice,
}

/// <summary>An ad network with one of the faults of <see cref="AdFault"/>; its events come through the events object.</summary>
internal sealed class FaultyAdNetwork : IAdNetwork
{
    private readonly AdFault fault;
    private readonly Queue<Action?> events = new();

    private int framesToWait;

    public FaultyAdNetwork(AdFault fault) => this.fault = fault;

    /// <summary>Frames that pass between a show request and its ad's first event, as a slow network takes.</summary>
    public int OpenDelayFrames { get; init; }

    public int ShowRequests { get; private set; }

    public bool IsInterstitialReady => fault != AdFault.NeverFills;

    public bool IsRewardedVideoAvailable => fault != AdFault.NeverFills;

    public event Action? RewardedVideoOpened;

    public event Action? RewardedVideoClosed;

    public event Action? BannerLoaded;

    public event Action? InterstitialOpened;

    public event Action? InterstitialClosed;

    public void Initialize(string applicationKey, IReadOnlyList<AdUnit> units)
    {
    }

    public void SetPaused(bool paused)
    {
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        if (fault != AdFault.NeverFills)
            events.Enqueue(BannerLoaded);
    }

    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void LoadInterstitial()
    {
    }

    public void ShowInterstitial() => Show(() => InterstitialOpened?.Invoke(), () => InterstitialClosed?.Invoke());

    public void ShowRewardedVideo() => Show(() => RewardedVideoOpened?.Invoke(), () => RewardedVideoClosed?.Invoke());

    public void DispatchEvents()
    {
        if (framesToWait > 0)
        {
            framesToWait--;
            return;
        }
        while (events.TryDequeue(out var raise))
            raise?.Invoke();
    }

    private void Show(Action opened, Action closed)
    {
        ShowRequests++;
        framesToWait = OpenDelayFrames;
        switch (fault)
        {
            case AdFault.ClosesAtOnce:
                events.Enqueue(opened);
                events.Enqueue(closed);
                break;
            case AdFault.ClosedBeforeOpened:
                events.Enqueue(closed);
                events.Enqueue(opened);
                break;
            case AdFault.ClosedTwice:
                events.Enqueue(opened);
                events.Enqueue(closed);
                events.Enqueue(closed);
                break;
        }
    }
}

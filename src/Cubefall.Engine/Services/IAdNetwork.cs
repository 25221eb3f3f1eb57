namespace Cubefall.Engine.Services;

/// <summary>
/// The ad mediation network as the game sees it. Its events are raised on the main thread during a frame,
/// by the <see cref="AdNetworkEvents"/> object in the scene.
/// </summary>
public interface IAdNetwork
{
    void Initialize(string applicationKey, IReadOnlyList<AdUnit> units);

    /// <summary>True when the application pauses, false when it resumes.</summary>
    void SetPaused(bool paused);

    void LoadBanner(BannerSize size, BannerPosition position);

    void DisplayBanner();

    void HideBanner();

    bool IsInterstitialReady { get; }

    void LoadInterstitial();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable { get; }

    void ShowRewardedVideo();

    event Action? RewardedVideoOpened;

    event Action? RewardedVideoClosed;

    event Action? BannerLoaded;

    event Action? InterstitialOpened;

    event Action? InterstitialClosed;

    /// <summary>Raises the events that have happened since the last call, oldest first.</summary>
    void DispatchEvents();
}

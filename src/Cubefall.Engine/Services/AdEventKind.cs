namespace Cubefall.Engine.Services;

/// <summary>The events the ad network queues for the events object to raise.</summary>
internal enum AdEventKind
{
    RewardedVideoOpened,
    RewardedVideoClosed,
    BannerLoaded,
    InterstitialOpened,
    InterstitialClosed,
}

namespace Cubefall.Engine.Services;

/// <summary>The kinds of ad an application asks the ad network to serve.</summary>
public enum AdUnit
{
    RewardedVideo,
    Interstitial,
    Banner,
}

namespace Cubefall.Game;

/// <summary>The game's only contact with the ad network: banner, interstitial cadence and rewarded videos.</summary>
public sealed class AdManager : Component
{
    public enum BANNER_STATE : uint
    {
        SHOWING = 0,
        HIDDEN = 1,
    }

    public BANNER_STATE bannerState = BANNER_STATE.HIDDEN;

    public AdManager() => Singletons.Register(this);

    public static AdManager Instance => Singletons.GetOrCreate(static () => new AdManager());

    public static void ShowInterstitial3Count(Action? onStart, Action? onDone, Action? onUnavailable) => onDone?.Invoke();

    public static void ShowRewardVideo(Action? onStart, Action? onDone, Action? onUnavailable) => onUnavailable?.Invoke();
}

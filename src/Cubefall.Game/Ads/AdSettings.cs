using Cubefall.Engine.Services;

namespace Cubefall.Game.Ads;

/// <summary>
/// How the game sets up the ad network: the application key (a setting, so a build can carry another key
/// without a code change), the ad units in the order the network expects them, and the start-up banner.
/// </summary>
public static class AdSettings
{
    /// <summary>The stored setting that holds the application key.</summary>
    public const string ApplicationKeySetting = "AdApplicationKey";

    /// <summary>The key used when the setting is absent or unusable.</summary>
    public const string DefaultApplicationKey = "9e3c51a7";

    public const int ApplicationKeyLength = 8;

    /// <summary>Real seconds between two checks that an interstitial is loaded.</summary>
    public const float KeepLoadedInterval = 1f;

    /// <summary>Real seconds of running frames an ad the network called ready has to open before the game goes on without it.</summary>
    public const double OpenTimeoutSeconds = 5.0;

    public static readonly BannerSize StartBannerSize = new(320, 50);

    public const BannerPosition StartBannerPosition = BannerPosition.Bottom;

    public static IReadOnlyList<AdUnit> Units { get; } = [AdUnit.RewardedVideo, AdUnit.Interstitial, AdUnit.Banner];

    /// <summary>The application key from its setting; a malformed one is reported (never shown) and the default is used.</summary>
    public static string ReadApplicationKey()
    {
        var key = Prefs.GetString(ApplicationKeySetting, DefaultApplicationKey);
        if (IsWellFormed(key))
            return key;
        Log.Error($"The setting \"{ApplicationKeySetting}\" is not an {ApplicationKeyLength}-character hexadecimal key; the default key is used.");
        return DefaultApplicationKey;
    }

    public static bool IsWellFormed(string? key)
        => key is { Length: ApplicationKeyLength } && key.All(Uri.IsHexDigit);

    /// <summary>A key as it may appear in a log: all but its last two characters hidden.</summary>
    public static string Masked(string key)
        => key.Length <= 2 ? new string('*', key.Length) : new string('*', key.Length - 2) + key[^2..];
}

namespace Cubefall.Game.Ads;

/// <summary>
/// The interstitial request count. It belongs to the application run, not to a scene, so it lives in the
/// runtime's instance registry: it outlives scene reloads and ad managers, and each test's runtime starts at 0.
/// </summary>
internal sealed class AdCadenceState
{
    public int interstitialCounter;

    public static AdCadenceState Current => Singletons.GetOrCreate<AdCadenceState>();
}

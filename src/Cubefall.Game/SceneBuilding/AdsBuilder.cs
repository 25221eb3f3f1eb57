using Cubefall.Game.Ads;
using Cubefall.Game.Analytics;
using Cubefall.Game.Flow;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The ad manager, the analytics start-up components and the frame-rate fix. The ad manager is built with
/// every load and keeps the first one (a later copy removes itself); the analytics object persists, so it is
/// built once per run and its start-up and first-launch check happen once per launch.
/// </summary>
internal static class AdsBuilder
{
    public const string AdManagerName = "[AdManager]";
    public const string AnalyticsName = "[Analytics]";
    public const string FrameRateName = "Frame Rate";

    public static void Build(SceneContext context)
    {
        _ = context;
        new GameObject(FrameRateName).AddComponent<UnlockFramerate>();
        new GameObject(AdManagerName).AddComponent<AdManager>();
        if (HasPersistentAnalytics())
            return;
        var analytics = new GameObject(AnalyticsName);
        analytics.AddComponent<InitGA>();
        analytics.AddComponent<InitFacebook>();
        analytics.AddComponent<OurFacebookTrackingEvent>();
    }

    private static bool HasPersistentAnalytics()
    {
        foreach (var gameObject in EngineRuntime.Current.Scenes.Persistent.Objects)
        {
            if (!gameObject.IsDestroyPending && gameObject.GetComponent<OurFacebookTrackingEvent>() is not null)
                return true;
        }
        return false;
    }
}

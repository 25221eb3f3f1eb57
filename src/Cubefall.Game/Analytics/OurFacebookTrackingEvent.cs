using Cubefall.Engine.Services;
using Cubefall.Game.Settings;

namespace Cubefall.Game.Analytics;

/// <summary>
/// Marks the first launch and, on a later launch, sends the 3-day and 7-day retention events once the social
/// SDK is ready; also sends the 20-levels milestone. Each event goes out once per installation, guarded by
/// its stored flag.
/// </summary>
public sealed class OurFacebookTrackingEvent : Component
{
    public const double ThreeDays = 3.0;
    public const double SevenDays = 7.0;

    private static ISocialSdk? Social => EngineRuntime.Current.Services.Get<ISocialSdk>();

    protected override void Awake()
    {
        EngineRuntime.Current.Scenes.DontDestroyOnLoad(gameObject);
        if (Prefs.HasKey(StoredKeys.FirstLaunchTimemark))
            return;
        // The launch that writes the mark makes no retention check.
        Prefs.SetString(StoredKeys.FirstLaunchTimemark, TimeMark.Format(Time.UtcNow));
        enabled = false;
    }

    protected override void Update()
    {
        if (Social is not { IsInitialized: true })
            return;
        var text = Prefs.GetString(StoredKeys.FirstLaunchTimemark);
        if (!TimeMark.TryParse(text, out var mark))
        {
            // The real install date is lost; from now on counts from this launch, so a retention event can be
            // late but never early, and the error is not met again on every launch.
            Log.Error($"The stored \"{StoredKeys.FirstLaunchTimemark}\" is not a valid time mark; the first launch is counted from now.");
            Prefs.SetString(StoredKeys.FirstLaunchTimemark, TimeMark.Format(Time.UtcNow));
            enabled = false;
            return;
        }
        var days = TimeMark.DaysSince(mark, Time.UtcNow);
        if (days >= ThreeDays)
            Send3DaysRetentionIfNeeded();
        if (days >= SevenDays)
            Send7DaysRetentionIfNeeded();
        enabled = false;
    }

    public static void SendCompleted20LevelsIfNeeded() => SendOnce(StoredKeys.Send20LevelDone, AppEventNames.Clear20Levels);

    public static void Send3DaysRetentionIfNeeded() => SendOnce(StoredKeys.Send3DayDone, AppEventNames.OpenedApp3DaysLater);

    public static void Send7DaysRetentionIfNeeded() => SendOnce(StoredKeys.Send7DayDone, AppEventNames.OpenedApp7DaysLater);

    private static void SendOnce(string flag, string eventName)
    {
        if (Prefs.GetInt(flag, 0) != 0)
            return;
        var social = Social;
        if (social is null)
            return;
        social.LogAppEvent(eventName, 1.0);
        Prefs.SetInt(flag, 1);
    }
}

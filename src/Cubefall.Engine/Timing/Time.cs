/*
 * Forwards each property to the current runtime's clock, looked up anew on every access, so
 * nothing is cached here when the runtime changes.
 */
namespace Cubefall.Engine.Timing;

/// <summary>Game code's view of the current runtime's clock.</summary>
public static class Time
{
    private static Clock Clock => EngineRuntime.Current.Clock;

    public static float deltaTime => Clock.deltaTime;

    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    public static float time => Clock.time;

    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;

    public static int frameCount => Clock.frameCount;

    public static float fixedDeltaTime => Clock.fixedDeltaTime;

    public static float timeScale
    {
        get => Clock.timeScale;
        // The clock turns negative scales into 0 and non-finite ones into 1, so a read may differ
        // from the value written.
        set => Clock.timeScale = value;
    }

    public static int targetFrameRate
    {
        get => Clock.targetFrameRate;
        set => Clock.targetFrameRate = value;
    }

    public static DateTime UtcNow => Clock.UtcNow;
}

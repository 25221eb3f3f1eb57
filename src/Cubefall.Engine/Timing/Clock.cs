namespace Cubefall.Engine.Timing;

/// <summary>Frame timing of one runtime: scaled and real time, the time scale and the frame count.</summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float timeScaleValue = 1f;
    private Func<double>? realtimeSource;
    private double virtualRealtime;

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real duration of the current frame in seconds, whatever the time scale.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since start-up.</summary>
    public double timeAsDouble { get; private set; }

    public float time => (float)timeAsDouble;

    public double unscaledTime { get; private set; }

    public int frameCount { get; private set; }

    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The frame rate the host aims for; -1 means as fast as it can.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>0 stops game time (physics, invokes, delayed calls, tweens); real time goes on.</summary>
    public float timeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Real seconds since start-up: a wall clock in a window, the sum of frame times when headless.</summary>
    public float realtimeSinceStartup => (float)RealtimeSeconds;

    public double RealtimeSeconds => realtimeSource?.Invoke() ?? virtualRealtime;

    /// <summary>Current UTC time; tests replace it with a fixed clock.</summary>
    public Func<DateTime> UtcNowSource { get; set; } = static () => DateTime.UtcNow;

    public DateTime UtcNow => UtcNowSource();

    /// <summary>Uses a real clock for real time (the desktop host); headless runs add up frame times instead.</summary>
    public void UseRealtimeSource(Func<double> source) => realtimeSource = source;

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDeltaTime = unscaledDelta;
        deltaTime = unscaledDelta * timeScaleValue;
        timeAsDouble += deltaTime;
        unscaledTime += unscaledDelta;
        virtualRealtime += unscaledDelta;
        frameCount++;
    }

    /// <summary>The scaled delta recomputed after something changed the time scale mid-frame.</summary>
    internal void RefreshScaledDelta() => deltaTime = unscaledDeltaTime * timeScaleValue;
}

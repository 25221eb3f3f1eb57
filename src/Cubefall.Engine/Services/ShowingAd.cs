namespace Cubefall.Engine.Services;

/// <summary>The full-screen ad on show: what it is and how far its countdown has run, for the host to draw.</summary>
public sealed class ShowingAd
{
    internal ShowingAd(AdFormat format, double countdownSeconds, double startedAt)
    {
        Format = format;
        CountdownSeconds = countdownSeconds;
        StartedAt = startedAt;
    }

    /// <summary>The network's ad time when the ad came up.</summary>
    internal double StartedAt { get; }

    public AdFormat Format { get; }

    public double CountdownSeconds { get; }

    /// <summary>Real seconds on screen, not counting time the application spent paused.</summary>
    public double ElapsedSeconds { get; internal set; }

    public double SecondsLeft => Math.Max(0.0, CountdownSeconds - ElapsedSeconds);

    public bool CountdownDone => ElapsedSeconds >= CountdownSeconds;

    /// <summary>An interstitial can be closed once its countdown is over; a rewarded video at any time.</summary>
    public bool CanClose => Format == AdFormat.RewardedVideo || CountdownDone;
}

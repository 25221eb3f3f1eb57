namespace Cubefall.Hosting;

/// <summary>When a run ends by itself: after a number of frames, after some seconds, or never.</summary>
public readonly record struct RunLimits(int? Frames, double? Seconds)
{
    public static RunLimits From(HostOptions options) => new(options.Frames, options.QuitAfter);

    public bool IsUnlimited => Frames is null && Seconds is null;

    public bool Reached(int framesRun, double secondsRun) =>
        (Frames is { } f && framesRun >= f) || (Seconds is { } s && secondsRun >= s);
}

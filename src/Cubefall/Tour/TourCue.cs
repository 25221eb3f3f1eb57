namespace Cubefall.Tour;

/// <summary>What the tour's script waits for before it goes on: some frames, a condition, or a picture taken.</summary>
internal sealed class TourCue
{
    private TourCue(int frames, Func<bool>? condition, string? shot, string what, bool mayTimeOut = false)
    {
        Frames = frames;
        Condition = condition;
        Shot = shot;
        What = what;
        MayTimeOut = mayTimeOut;
    }

    /// <summary>A condition that may not come within its time, which is no fault: the script looks again itself.</summary>
    public bool MayTimeOut { get; }

    /// <summary>Frames to wait; for a condition, the most frames it may take before the tour gives up on it.</summary>
    public int Frames { get; }

    public Func<bool>? Condition { get; }

    /// <summary>The name of the picture to take of the next frame drawn.</summary>
    public string? Shot { get; }

    /// <summary>What is awaited, for the line that says the tour gave up waiting.</summary>
    public string What { get; }

    public static TourCue Seconds(float seconds) => new(ScreenshotTour.FramesOf(seconds), null, null, "");

    public static TourCue Until(Func<bool> condition, float timeoutSeconds, string what)
        => new(ScreenshotTour.FramesOf(timeoutSeconds), condition, null, what);

    public static TourCue UntilAtMost(Func<bool> condition, float seconds) => new(ScreenshotTour.FramesOf(seconds), condition, null, "", mayTimeOut: true);

    public static TourCue Picture(string name) => new(0, null, name, name);
}

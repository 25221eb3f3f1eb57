using Cubefall.Engine;
using Cubefall.Engine.Timing;

namespace Cubefall.Tour;

/// <summary>
/// The screenshot tour: plays a scripted run in the window at fixed 1/60 s frames with a fixed seed, so every
/// run reaches the same moments, and asks the window for a picture of each screen along the way. It drives
/// the game only through the touch service, the game's own operations and the built-in player.
/// </summary>
internal sealed class ScreenshotTour
{
    public const int Seed = 17;
    public const float FrameSeconds = HeadlessHost.FrameSeconds;

    private readonly string folder;
    private readonly TourHands hands;
    private readonly IEnumerator<TourCue> script;
    private readonly List<string> problems = new();
    private readonly List<string> shots = new();
    private TourCue? cue;
    private int cueFrames;
    private string? pendingShot;

    public ScreenshotTour(EngineRuntime runtime, string folder)
    {
        this.folder = folder;
        hands = new TourHands(runtime);
        script = TourScript.Run(hands).GetEnumerator();
    }

    public bool Finished { get; private set; }

    /// <summary>The tour wants the game paused (for the pause screen's picture).</summary>
    public bool PauseWanted => hands.PauseWanted;

    /// <summary>Where the next picture goes, once a frame worth taking has been drawn; null when none is due.</summary>
    public string? PendingShot => pendingShot is null ? null : Path.Combine(folder, pendingShot + ".png");

    /// <summary>Everything that did not go as scripted: waits given up and pictures not written.</summary>
    public IReadOnlyList<string> Problems => problems;

    public IReadOnlyList<string> Shots => shots;

    public static int FramesOf(float seconds) => Math.Max(1, (int)MathF.Round(seconds / FrameSeconds));

    /// <summary>Called before every frame, also while the game is paused; moves the hands and the script on.</summary>
    public void BeforeFrame()
    {
        if (Finished)
            return;
        hands.BeforeFrame();
        if (pendingShot is not null)
            return;
        cueFrames++;
        if (cue is not null && !CueDone(cue))
            return;
        Advance();
    }

    /// <summary>The window saved (or failed to save) the picture it was asked for.</summary>
    public void ShotTaken(bool saved)
    {
        if (pendingShot is null)
            return;
        if (saved)
            shots.Add(pendingShot);
        else
            problems.Add($"the picture {pendingShot} could not be written");
        pendingShot = null;
    }

    private bool CueDone(TourCue waiting)
    {
        if (waiting.Condition is null)
            return cueFrames >= waiting.Frames;
        if (waiting.Condition())
            return true;
        if (cueFrames < waiting.Frames)
            return false;
        if (!waiting.MayTimeOut)
            problems.Add($"gave up waiting for {waiting.What} after {waiting.Frames * FrameSeconds:0.#} s");
        return true;
    }

    private void Advance()
    {
        if (!script.MoveNext())
        {
            Finished = true;
            hands.LetGo();
            return;
        }
        cue = script.Current;
        cueFrames = 0;
        if (cue.Shot is { } name)
        {
            pendingShot = name;
            cue = null;
        }
    }
}

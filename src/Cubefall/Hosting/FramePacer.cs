using System.Diagnostics;

namespace Cubefall.Hosting;

/// <summary>
/// Holds the window to its frame rate. It waits out the rest of each frame in slices of a millisecond and
/// polls the input after each, so a press and release that fall between two frames are seen apart; raylib's
/// own wait would poll once, after it, and a click shorter than a frame could vanish.
/// </summary>
internal sealed class FramePacer
{
    private const double Slice = 0.001;

    /// <summary>The last part of the wait is spun rather than slept: a sleep may overshoot by a millisecond.</summary>
    private const double SpinTail = 0.0015;

    private readonly Func<double> now;
    private double deadline = double.NaN;

    public FramePacer(Func<double> now) => this.now = now;

    /// <summary>Waits until the next frame is due at the given rate (0 or less: no wait), polling all the while.</summary>
    public void Wait(int framesPerSecond, Action poll)
    {
        var start = now();
        if (framesPerSecond <= 0)
        {
            deadline = double.NaN;
            poll();
            return;
        }
        var period = 1.0 / framesPerSecond;
        deadline = double.IsNaN(deadline) ? start + period : deadline + period;
        // A frame that ran long goes straight on, and the count starts afresh instead of rushing the frames after it.
        if (deadline <= start)
        {
            deadline = start;
            poll();
            return;
        }
        while (deadline - now() > SpinTail)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Slice));
            poll();
        }
        var spin = new SpinWait();
        while (now() < deadline)
            spin.SpinOnce(sleep1Threshold: -1);
        poll();
    }
}

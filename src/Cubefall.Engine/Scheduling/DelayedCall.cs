namespace Cubefall.Engine.Scheduling;

/// <summary>
/// Game code's delayed-call scheduler: run an action after seconds of scaled game time or after a number of
/// frames, optionally under a tag. Pending calls survive scene loads until they run or are cancelled. The
/// exact frame of each call is set out on <see cref="DelayedCallScheduler"/>.
/// </summary>
public static class DelayedCall
{
    private static DelayedCallScheduler Scheduler => EngineRuntime.Current.DelayedCalls;

    public static void Run(Action action, float seconds, string? tag = null) => Scheduler.Add(action, seconds, tag);

    /// <summary>
    /// Runs the call on the target after seconds of scaled game time: one static call serves every target, where a
    /// call bound to each would be made the first time each schedules one.
    /// </summary>
    public static void Run(Action<object> action, object target, float seconds, string? tag = null) => Scheduler.Add(action, target, seconds, tag);

    /// <summary>
    /// Runs after a number of frames: scheduled in frame F before the scheduler pass, it runs in frame F + frames
    /// (0 frames: this frame's pass); scheduled in or after the pass, one frame later.
    /// </summary>
    public static void RunAfterFrames(Action action, int frames, string? tag = null) => Scheduler.AddFrames(action, frames, tag);

    /// <summary>Cancels every pending call under the tag, whoever scheduled it.</summary>
    public static void CancelTag(string tag) => Scheduler.CancelTag(tag);

    /// <summary>Cancels every pending call, tagged or not; safe from inside a running call.</summary>
    public static void CancelAll() => Scheduler.CancelAll();

    /// <summary>Makes the scheduler ready; it always survives scene loads, so this only documents intent.</summary>
    public static void Init(bool dontDestroyOnLoad = true) => _ = dontDestroyOnLoad;

    public static int PendingCount => Scheduler.PendingCount;
}

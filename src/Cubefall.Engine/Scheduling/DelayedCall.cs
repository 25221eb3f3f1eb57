using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Scheduling;

/// <summary>
/// Game code's delayed-call scheduler: run an action after seconds of scaled game time or after a number of
/// frames, optionally under a tag. Pending calls survive scene loads until they run or are cancelled.
/// </summary>
public static class DelayedCall
{
    private static DelayedCallScheduler Scheduler => EngineRuntime.Current.DelayedCalls;

    public static void Run(Action action, float seconds, string? tag = null) => Scheduler.Add(action, seconds, tag);

    /// <summary>Runs after a number of frames; 0 frames runs in this frame's scheduler pass.</summary>
    public static void RunAfterFrames(Action action, int frames, string? tag = null) => Scheduler.AddFrames(action, frames, tag);

    public static void CancelTag(string tag) => Scheduler.CancelTag(tag);

    public static void CancelAll() => Scheduler.CancelAll();

    /// <summary>Makes the scheduler ready; it always survives scene loads, so this only documents intent.</summary>
    public static void Init(bool dontDestroyOnLoad = true) => _ = dontDestroyOnLoad;

    public static int PendingCount => Scheduler.PendingCount;
}

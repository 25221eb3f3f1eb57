namespace Cubefall.Engine.Scheduling;

/// <summary>
/// Delayed calls of one runtime. It lives in the runtime, not in a scene, so pending calls survive scene loads
/// until they run or are cancelled.
///
/// The scheduler pass runs in frame step 4, after the repeating calls and before the tweens, and only in
/// frames where game time moves: at time scale 0 nothing runs and no frame is counted.
/// - After seconds: runs in the first pass at which scaled game time has reached the due time.
/// - After k frames: runs in the (k+1)-th pass that begins after the call was scheduled. Scheduled in frame F
///   before the pass (Update, touch, physics callbacks) it runs in frame F + k, so 0 frames means this frame;
///   scheduled in or after the pass (from a delayed call, a tween callback, LateUpdate) it runs in F + k + 1.
/// A call scheduled during the pass never runs in that same pass. Calls due in one pass run in the order
/// they were scheduled.
/// </summary>
public sealed partial class DelayedCallScheduler
{
    // Frame times are float sums; without a little slack a call due at exactly 1 s could slip a frame.
    private const double DueSlack = 1e-6;

    private readonly EngineRuntime runtime;
    private readonly List<DelayedCallEntry> entries = new();
    private readonly Stack<DelayedCallEntry> pool = new();
    private long passes;

    /// <summary>Entries made with the runtime, enough for a win's celebration and the pop-ups and effects around it.</summary>
    internal const int EntriesMadeAhead = 32;

    internal DelayedCallScheduler(EngineRuntime runtime)
    {
        this.runtime = runtime;
        entries.Capacity = EntriesMadeAhead * 2;
        for (var i = 0; i < EntriesMadeAhead; i++)
            pool.Push(new DelayedCallEntry());
    }

    internal int PendingCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < entries.Count; i++)
            {
                if (!entries[i].Done)
                    count++;
            }
            return count;
        }
    }

    /// <summary>Frame step 4, after the repeating calls.</summary>
    internal void Update(float scaledDelta)
    {
        if (!(scaledDelta > 0f))
            return;
        passes++;
        if (entries.Count == 0)
            return;
        var now = runtime.Clock.timeAsDouble;
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = entries[i];
            if (entry.Done || !IsDue(entry, now))
                continue;
            // Marked done before it runs, so a cancel-all inside the call cannot touch it twice.
            entry.Done = true;
            try
            {
                if (entry.TargetAction is { } onTarget)
                    onTarget(entry.Target!);
                else
                    entry.Action!();
            }
            catch (Exception exception)
            {
                runtime.Log.Exception(exception, entry.Tag is null ? "delayed call" : $"delayed call '{entry.Tag}'");
            }
        }
        Compact();
    }

    internal void Add(Action action, float seconds, string? tag)
    {
        ArgumentNullException.ThrowIfNull(action);
        var entry = Rent(action, tag);
        entry.ByFrames = false;
        entry.DueTime = runtime.Clock.timeAsDouble + (float.IsFinite(seconds) && seconds > 0f ? seconds : 0f);
    }

    internal void Add(Action<object> action, object target, float seconds, string? tag)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(target);
        var entry = Rent(null, tag);
        entry.TargetAction = action;
        entry.Target = target;
        entry.ByFrames = false;
        entry.DueTime = runtime.Clock.timeAsDouble + (float.IsFinite(seconds) && seconds > 0f ? seconds : 0f);
    }

    internal void AddFrames(Action action, int frames, string? tag)
    {
        ArgumentNullException.ThrowIfNull(action);
        var entry = Rent(action, tag);
        entry.ByFrames = true;
        entry.DuePass = passes + 1 + Math.Max(0, frames);
    }

    internal void CancelTag(string tag)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (string.Equals(entry.Tag, tag, StringComparison.Ordinal))
                entry.Done = true;
        }
    }

    internal void CancelAll()
    {
        for (var i = 0; i < entries.Count; i++)
            entries[i].Done = true;
    }

    private bool IsDue(DelayedCallEntry entry, double now)
        => entry.ByFrames ? passes >= entry.DuePass : entry.DueTime <= now + DueSlack;

    private DelayedCallEntry Rent(Action? action, string? tag)
    {
        var entry = pool.Count > 0 ? pool.Pop() : new DelayedCallEntry();
        entry.Action = action;
        entry.Tag = tag;
        entry.Done = false;
        entries.Add(entry);
        return entry;
    }

    /// <summary>Drops the calls that ran or were cancelled, keeping the order of the rest.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Done)
            {
                entry.Action = null;
                entry.TargetAction = null;
                entry.Target = null;
                entry.Tag = null;
                pool.Push(entry);
                continue;
            }
            entries[kept++] = entry;
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }
}

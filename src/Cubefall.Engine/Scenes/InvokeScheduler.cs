/*
 * Queues timed calls to component methods and makes those that are due whenever Run is called. Add
 * resolves the method name to a delegate and appends an entry; Run walks the list in insertion
 * order. Cancelling only flags an entry, and Compact later moves flagged ones to a spare stack for
 * Add to reuse. The owner's PendingInvokes counts its unflagged entries, so cancelling and
 * querying skip the scan when it is 0.
 */
namespace Cubefall.Engine.Scenes;

/// <summary>
/// Calls of a component's own method by name, once or repeating, on scaled game time. They stop while the
/// time scale is 0 and end with the component.
/// </summary>
internal sealed class InvokeScheduler
{
    private readonly EngineRuntime runtime;
    private readonly List<Entry> entries = new();
    private readonly Stack<Entry> spare = new();
    /// <summary>
    /// True while Run walks the list; it turns away a nested Run and keeps Add from compacting,
    /// which would shift entries under the loop's index.
    /// </summary>
    private bool running;

    /// <summary>Entries made with the runtime: every ball and effect has a timed call, and the busiest moments need this many.</summary>
    internal const int EntriesMadeAhead = 128;

    public InvokeScheduler(EngineRuntime runtime)
    {
        this.runtime = runtime;
        entries.Capacity = EntriesMadeAhead * 2;
        for (var i = 0; i < EntriesMadeAhead; i++)
            spare.Push(new Entry());
    }

    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action<Component> Call = null!;
        public double Due;
        /// <summary>
        /// Seconds between repeats; a negative value means the call is made once.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    public int Count => entries.Count;

    public void Add(Component owner, string methodName, float delay, float repeatRate)
    {
        if (owner.IsDestroyed)
            return;
        // An infinite delay would never come due, so it becomes 0, as do NaN and negative ones.
        if (!float.IsFinite(delay) || delay < 0f)
            delay = 0f;
        if (float.IsNaN(repeatRate))
            repeatRate = -1f;
        var method = owner.Described.FindMethod(methodName);
        if (!method.Exists)
        {
            runtime.Log.Error($"{owner.GetType().Name} has no method '{methodName}' to invoke.");
            return;
        }
        if (method.Call is not { } call)
        {
            runtime.Log.Error($"{owner.GetType().Name}.{methodName} returns a value and cannot be invoked by name.");
            return;
        }
        owner.PendingInvokes++;
        // Entries are reused: a ball's repeating check costs nothing after the first balls.
        if (spare.Count == 0 && !running)
            Compact();
        var entry = spare.Count > 0 ? spare.Pop() : new Entry();
        entry.Owner = owner;
        entry.Name = methodName;
        entry.Call = call;
        entry.Due = runtime.Clock.timeAsDouble + delay;
        entry.Rate = repeatRate;
        entry.Cancelled = false;
        entries.Add(entry);
    }

    public void Cancel(Component owner, string methodName)
    {
        if (owner.PendingInvokes == 0)
            return;
        foreach (var entry in entries)
        {
            if (entry.Owner == owner && entry.Name == methodName)
                MarkCancelled(entry);
        }
    }

    public void CancelAll(Component owner)
    {
        if (owner.PendingInvokes == 0)
            return;
        foreach (var entry in entries)
        {
            if (entry.Owner == owner)
                MarkCancelled(entry);
        }
    }

    private static void MarkCancelled(Entry entry)
    {
        // A one-shot call may cancel its own name while it runs; counting it down twice would
        // leave PendingInvokes too low.
        if (entry.Cancelled)
            return;
        entry.Cancelled = true;
        entry.Owner.PendingInvokes--;
    }

    public bool IsInvoking(Component owner, string? methodName)
    {
        if (owner.PendingInvokes == 0)
            return false;
        foreach (var entry in entries)
        {
            if (!entry.Cancelled && entry.Owner == owner && (methodName is null || entry.Name == methodName))
                return true;
        }
        return false;
    }

    /// <summary>Frame step 4, after Update: runs what is due; a repeating call runs at most once a frame.</summary>
    public void Run()
    {
        if (running)
            return;
        running = true;
        try
        {
            var now = runtime.Clock.timeAsDouble;
            // Entries added by the calls below land past this count and wait for the next Run,
            // even with a delay of 0.
            var count = entries.Count;
            for (var i = 0; i < count; i++)
            {
                var entry = entries[i];
                if (entry.Cancelled || entry.Due > now)
                    continue;
                if (entry.Owner.IsDestroyed)
                {
                    MarkCancelled(entry);
                    continue;
                }
                // Due advances from its old value, not from now, so late repeats catch up one per
                // Run: due at 10 with rate 0.5 and now at 11.2, the next is due at 10.5. A
                // one-shot is flagged before its call, so the method can queue itself again.
                if (entry.Rate >= 0f)
                    entry.Due += Math.Max(entry.Rate, 1e-6f);
                else
                    MarkCancelled(entry);
                runtime.Lifecycle.Guard(entry.Owner, entry.Call);
            }
            Compact();
        }
        finally
        {
            running = false;
        }
    }

    /// <summary>Cancelled entries leave the list and wait to be reused.</summary>
    private void Compact()
    {
        // Kept entries slide down in order: of A, cancelled B and C, C moves to index 1 and the
        // last slot is cut.
        var kept = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!entry.Cancelled)
            {
                entries[kept++] = entry;
                continue;
            }
            // Cleared so that a spare entry does not keep its component alive.
            entry.Owner = null!;
            entry.Call = null!;
            spare.Push(entry);
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }
}

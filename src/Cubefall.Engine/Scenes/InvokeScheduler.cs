using System.Collections.Concurrent;
using System.Reflection;

namespace Cubefall.Engine.Scenes;

/// <summary>
/// Calls of a component's own method by name, once or repeating, on scaled game time. They stop while the
/// time scale is 0 and end with the component.
/// </summary>
internal sealed class InvokeScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly EngineRuntime runtime;
    private readonly List<Entry> entries = new();
    private bool running;

    public InvokeScheduler(EngineRuntime runtime) => this.runtime = runtime;

    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    public int Count => entries.Count;

    public void Add(Component owner, string methodName, float delay, float repeatRate)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            runtime.Log.Error($"{owner.GetType().Name} has no method '{methodName}' to invoke.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Call = call,
            Due = runtime.Clock.timeAsDouble + Math.Max(0f, delay),
            Rate = repeatRate,
        });
    }

    public void Cancel(Component owner, string methodName)
    {
        foreach (var entry in entries)
        {
            if (entry.Owner == owner && entry.Name == methodName)
                entry.Cancelled = true;
        }
    }

    public void CancelAll(Component owner)
    {
        foreach (var entry in entries)
        {
            if (entry.Owner == owner)
                entry.Cancelled = true;
        }
    }

    public bool IsInvoking(Component owner, string? methodName)
    {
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
            var count = entries.Count;
            for (var i = 0; i < count; i++)
            {
                var entry = entries[i];
                if (entry.Cancelled || entry.Due > now)
                    continue;
                if (entry.Owner.IsDestroyed)
                {
                    entry.Cancelled = true;
                    continue;
                }
                if (entry.Rate >= 0f)
                    entry.Due += Math.Max(entry.Rate, 1e-6f);
                else
                    entry.Cancelled = true;
                runtime.Lifecycle.Guard(entry.Owner, entry.Call);
            }
            entries.RemoveAll(static e => e.Cancelled);
        }
        finally
        {
            running = false;
        }
    }
}

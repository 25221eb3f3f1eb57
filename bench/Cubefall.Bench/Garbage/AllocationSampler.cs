using System.Diagnostics.Tracing;

namespace Cubefall.Bench.Garbage;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated, small and large objects counted apart) by
/// type, for finding what allocates (--alloc-types) and for counting large objects: it listens only while asked to.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> bytesByType = new();
    private volatile bool listening;
    private long largeBytes;

    public void Start() => listening = true;

    public void Stop() => listening = false;

    /// <summary>Bytes of large objects (85 000 bytes and more) allocated while listening, to the runtime's 100 KB grain.</summary>
    public long LargeBytes => Interlocked.Read(ref largeBytes);

    public IEnumerable<(string type, long bytes)> Top(int count)
    {
        lock (bytesByType)
            return bytesByType.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null || e.PayloadNames is null)
            return;
        var type = "?";
        long amount = 0;
        var large = false;
        for (var i = 0; i < e.PayloadNames.Count; i++)
        {
            switch (e.PayloadNames[i])
            {
                case "TypeName":
                    type = e.Payload[i] as string ?? "?";
                    break;
                case "AllocationAmount64":
                    amount = Convert.ToInt64(e.Payload[i]);
                    break;
                case "AllocationKind":
                    large = Convert.ToInt32(e.Payload[i]) == 1;
                    break;
            }
        }
        if (large)
            Interlocked.Add(ref largeBytes, amount);
        lock (bytesByType)
            bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
    }
}

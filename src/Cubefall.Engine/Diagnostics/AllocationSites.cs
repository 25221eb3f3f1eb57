/*
 * Charges each managed allocation on a thread to the innermost open site, a site being a pair of
 * key objects. Enter and Exit bracket a site and must nest on one thread, since the stack is
 * shared static state while the byte counter is per thread. Exit buffers a site's own bytes, and
 * EndFrame folds that buffer into the public dictionaries or drops it. Change On only while no
 * site is open, as both calls do nothing when it is off.
 */
namespace Cubefall.Engine.Diagnostics;

// LOCAL PROBE: attributes the thread's allocated bytes to the innermost open site.
public static class AllocationSites
{
    public static bool On;
    private const int Depth = 64;
    private static readonly object?[] keyA = new object?[Depth];
    private static readonly object?[] keyB = new object?[Depth];
    private static readonly long[] start = new long[Depth];
    private static readonly long[] child = new long[Depth];
    private static int top;
    /// <summary>
    /// Preallocated so that recording a site adds no allocations to the ones being measured; once
    /// full, further records are dropped until EndFrame.
    /// </summary>
    private static readonly (object?, object?)[] frameKeys = new (object?, object?)[1 << 16];
    private static readonly long[] frameBytes = new long[1 << 16];
    private static int frameCount;
    public static readonly Dictionary<(object?, object?), long> Totals = new(8192);
    public static readonly Dictionary<(object?, object?), int> Hits = new(8192);
    public static readonly Dictionary<(object?, object?), string> Where = new(8192);
    public static string FrameTag = "";

    public static void Enter(object? a, object? b)
    {
        if (!On || top >= Depth)
        {
            // Sites nested past Depth are only counted, so their Exits pair up; their bytes stay
            // with the deepest recorded site.
            if (On) top++;
            return;
        }
        keyA[top] = a;
        keyB[top] = b;
        child[top] = 0;
        start[top] = GC.GetAllocatedBytesForCurrentThread();
        top++;
    }

    public static void Exit()
    {
        if (!On)
            return;
        var now = GC.GetAllocatedBytesForCurrentThread();
        top--;
        if (top >= Depth)
            return;
        var total = now - start[top];
        var own = total - child[top];
        // The parent subtracts this whole total later: if it spans 140 bytes and this site 40, the
        // parent owns 100.
        if (top > 0)
            child[top - 1] += total;
        if (own > 0 && frameCount < frameKeys.Length)
        {
            frameKeys[frameCount] = (keyA[top], keyB[top]);
            frameBytes[frameCount] = own;
            frameCount++;
        }
        keyA[top] = null;
        keyB[top] = null;
    }

    public static void EndFrame(bool keep)
    {
        if (keep)
        {
            for (var i = 0; i < frameCount; i++)
            {
                var k = frameKeys[i];
                Totals[k] = Totals.GetValueOrDefault(k) + frameBytes[i];
                Hits[k] = Hits.GetValueOrDefault(k) + 1;
                var w = Where.GetValueOrDefault(k);
                if (w is null || w.Length < 300)
                    Where[k] = (w is null ? "" : w + " ") + FrameTag + ":" + frameBytes[i];
            }
        }
        // Clearing the keys stops the buffer from keeping their objects alive.
        for (var i = 0; i < frameCount; i++)
            frameKeys[i] = default;
        frameCount = 0;
    }

    public static string Name(object? o) => o switch
    {
        null => "-",
        string s => s,
        Type t => t.Name,
        Delegate d => d.Method.DeclaringType?.FullName + "." + d.Method.Name,
        _ => o.GetType().Name,
    };
}

namespace Cubefall.Tests.Shared;

/// <summary>
/// Measures the bytes a piece of steady-state work allocates on this thread. The work runs several times and
/// the smallest figure counts: a real per-frame allocation shows in every run, while a one-off allocation by
/// the runtime itself (a method promoted to optimised code, a lazily built cache) shows in one run only.
/// </summary>
internal static class AllocationProbe
{
    public static long SmallestOf(int runs, Action work)
    {
        var smallest = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            smallest = Math.Min(smallest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return smallest;
    }
}

using Cubefall.Engine;

namespace Cubefall.Hosting;

/// <summary>
/// Keeps the garbage collector's pauses out of play. Play itself allocates nothing, so collections come only from
/// loads: the start-up's heap is settled into the oldest generation once the first scene is built (before anyone can
/// press anything), and each later load collects the young generation between the scene it leaves and the next, when
/// there is least to move. What start-up made would otherwise sit in the young generation until a collection in some
/// later reload had to promote all of it at once, a pause of 10-20 ms in that reload's frame. Collections of the
/// oldest generation still come now and then, as levels leave broken blocks behind; the collector runs those beside
/// play (twenty game minutes of autoplay, three seeds: three each, all in the background; with the second set of
/// blocks made in the first restart instead of at start-up, one of them stopped the game in every run).
/// </summary>
public static class PlayHeap
{
    private static int settlingCollections;
    private static int settledAt = -1;

    /// <summary>Full collections the settling asked for in this process; a report sets them apart from the collector's own.</summary>
    public static int SettlingCollections => Volatile.Read(ref settlingCollections);

    public static void Configure(EngineRuntime runtime) => runtime.Scenes.CollectBetweenScenes = true;

    /// <summary>
    /// Two full collections: the first moves what survives from the youngest generation into the middle one, the second
    /// from there into the oldest, where no young collection walks it again. Without compacting, each ages the heap's
    /// regions where they lie, in about half the time (8-13 ms at start-up against 17-25 ms).
    /// </summary>
    public static void Settle()
    {
        for (var i = 0; i < 2; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
            Interlocked.Increment(ref settlingCollections);
        }
        Volatile.Write(ref settledAt, (int)GC.GetGCMemoryInfo(GCKind.FullBlocking).Index);
    }

    /// <summary>Whether a full collection that stops every thread has run since the last settling (false before any).</summary>
    public static bool BlockedSinceSettling()
    {
        var settled = Volatile.Read(ref settledAt);
        return settled >= 0 && GC.GetGCMemoryInfo(GCKind.FullBlocking).Index > settled;
    }
}

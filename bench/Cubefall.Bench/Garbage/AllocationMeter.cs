using Cubefall.Bench.Heavy;
using Cubefall.Engine.Physics;
using Jitter2;

namespace Cubefall.Bench.Garbage;

/// <summary>
/// Bytes this thread allocates, split into what Jitter2's own steps allocate and everything else (engine and game),
/// by reading the thread's allocation counter as each Jitter step begins and ends.
/// </summary>
internal sealed class AllocationMeter : IDisposable
{
    private readonly World jitter;
    private readonly World.WorldStep onPre;
    private readonly World.WorldStep onPost;
    private long stepStart;
    private long jitterBytes;
    private long frameStart;

    public AllocationMeter(PhysicsWorld physics)
    {
        jitter = BareWorld.JitterOf(physics);
        onPre = _ => stepStart = GC.GetAllocatedBytesForCurrentThread();
        onPost = _ => jitterBytes += GC.GetAllocatedBytesForCurrentThread() - stepStart;
        jitter.PreStep += onPre;
        jitter.PostStep += onPost;
    }

    public void BeginFrame()
    {
        jitterBytes = 0;
        frameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The frame's bytes: all of them, and those allocated inside Jitter2's steps.</summary>
    public (long total, long jitter) EndFrame() => (GC.GetAllocatedBytesForCurrentThread() - frameStart, jitterBytes);

    public void Dispose()
    {
        jitter.PreStep -= onPre;
        jitter.PostStep -= onPost;
    }
}

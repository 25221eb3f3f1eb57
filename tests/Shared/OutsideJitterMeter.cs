using Cubefall.Engine.Physics;
using Jitter2;

namespace Cubefall.Tests.Shared;

/// <summary>
/// Bytes this thread allocates outside Jitter2's own steps: the engine's and the game's work. Jitter2 grows its
/// own pools when new bodies meet, which is the physics library's business, not this code's.
/// </summary>
internal sealed class OutsideJitterMeter : IDisposable
{
    private readonly World jitter;
    private readonly World.WorldStep onPre;
    private readonly World.WorldStep onPost;
    private long stepStart;
    private long insideJitter;

    public OutsideJitterMeter(PhysicsWorld physics)
    {
        jitter = physics.Jitter;
        onPre = _ => stepStart = GC.GetAllocatedBytesForCurrentThread();
        onPost = _ => insideJitter += GC.GetAllocatedBytesForCurrentThread() - stepStart;
        jitter.PreStep += onPre;
        jitter.PostStep += onPost;
    }

    /// <summary>Bytes the work allocated outside Jitter2's steps.</summary>
    public long Measure(Action work)
    {
        insideJitter = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before - insideJitter;
    }

    public void Dispose()
    {
        jitter.PreStep -= onPre;
        jitter.PostStep -= onPost;
    }
}

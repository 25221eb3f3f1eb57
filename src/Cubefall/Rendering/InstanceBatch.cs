using System.Numerics;

namespace Cubefall.Rendering;

/// <summary>One draw call: its key, and where its packed instance matrices lie in the frame's shared array.</summary>
public sealed class InstanceBatch
{
    private readonly FrameBatches frame;
    private int start;
    private int filled;

    internal InstanceBatch(FrameBatches frame) => this.frame = frame;

    public BatchKey Key { get; private set; }

    public int Count { get; internal set; }

    /// <summary>The order in which the frame made this call, which says where its run of instances begins.</summary>
    internal int Call { get; private set; }

    public ReadOnlySpan<Matrix4x4> Span => frame.Instances.AsSpan(start, Count);

    internal void Reset(BatchKey key, int call)
    {
        Key = key;
        Call = call;
        Count = 0;
        start = 0;
        filled = 0;
    }

    internal void Place(int at)
    {
        start = at;
        filled = 0;
    }

    internal int NextSlot() => start + filled++;

    /// <summary>Farthest first, so nearer blended pieces draw over farther ones within the one call.</summary>
    public void SortBackToFront() => Array.Sort(frame.SortKeys, frame.Instances, start, Count);
}

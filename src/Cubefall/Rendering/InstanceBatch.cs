using System.Numerics;

namespace Cubefall.Rendering;

/// <summary>The packed instance matrices of one draw call; its arrays grow and are kept from frame to frame.</summary>
public sealed class InstanceBatch
{
    private Matrix4x4[] instances = new Matrix4x4[64];
    private float[] sortKeys = new float[64];

    public InstanceBatch(BatchKey key) => Key = key;

    public BatchKey Key { get; private set; }

    public int Count { get; private set; }

    public Matrix4x4[] Instances => instances;

    public ReadOnlySpan<Matrix4x4> Span => instances.AsSpan(0, Count);

    public void Reset(BatchKey key)
    {
        Key = key;
        Count = 0;
    }

    /// <summary>Adds one instance; the distance to the eye orders blended instances back to front.</summary>
    public void Add(in Matrix4x4 packed, float distanceToEye)
    {
        if (Count == instances.Length)
        {
            Array.Resize(ref instances, Count * 2);
            Array.Resize(ref sortKeys, Count * 2);
        }
        instances[Count] = packed;
        sortKeys[Count] = -distanceToEye;
        Count++;
    }

    /// <summary>Farthest first, so nearer blended pieces draw over farther ones within the one call.</summary>
    public void SortBackToFront() => Array.Sort(sortKeys, instances, 0, Count);
}

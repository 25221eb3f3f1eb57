namespace Cubefall.Engine.Physics;

/// <summary>A collider inside a trigger (or two triggers overlapping), reported once per entry.</summary>
internal sealed class TriggerPair
{
    public TriggerPair(ColliderPairKey key, Collider a, Collider b) => Reset(key, a, b);

    /// <summary>A spare, made ahead of need: it stands for no colliders until <see cref="Reset"/>.</summary>
    public TriggerPair()
    {
    }

    public ColliderPairKey Key { get; private set; }

    public Collider A { get; private set; } = null!;

    public Collider B { get; private set; } = null!;

    public void Reset(ColliderPairKey key, Collider a, Collider b)
    {
        Key = key;
        A = a;
        B = b;
        SeenStep = 0;
        Index = -1;
        Ended = false;
    }

    public void Release()
    {
        A = null!;
        B = null!;
    }

    /// <summary>The last step the pair was seen overlapping.</summary>
    public long SeenStep { get; set; }

    public int Index { get; set; } = -1;

    public bool Ended { get; set; }
}

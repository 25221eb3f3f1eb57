namespace Cubefall.Engine.Physics;

/// <summary>A collider inside a trigger (or two triggers overlapping), reported once per entry.</summary>
internal sealed class TriggerPair
{
    public TriggerPair(ColliderPairKey key, Collider a, Collider b)
    {
        Key = key;
        A = a;
        B = b;
    }

    public ColliderPairKey Key { get; }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>The last step the pair was seen overlapping.</summary>
    public long SeenStep { get; set; }

    public int Index { get; set; } = -1;

    public bool Ended { get; set; }
}

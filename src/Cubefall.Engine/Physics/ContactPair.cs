namespace Cubefall.Engine.Physics;

/// <summary>Two bodies that touch: entered once, exited once, however many of their shapes meet.</summary>
internal sealed class ContactPair
{
    public ContactPair(BodyPairKey key, PhysicsBody a, PhysicsBody b, Collider colliderA, Collider colliderB)
    {
        Key = key;
        A = a;
        B = b;
        ColliderA = colliderA;
        ColliderB = colliderB;
    }

    public BodyPairKey Key { get; }

    public PhysicsBody A { get; }

    public PhysicsBody B { get; }

    /// <summary>The collider of A that first touched B.</summary>
    public Collider ColliderA { get; }

    public Collider ColliderB { get; }

    /// <summary>Position in the world's pair list.</summary>
    public int Index { get; set; } = -1;

    /// <summary>Set when the pair leaves the world, so events still queued for it are skipped.</summary>
    public bool Ended { get; set; }

    /// <summary>The last step in which the two bodies had a contact.</summary>
    public long LastContactStep { get; set; }

    public PhysicsBody Other(PhysicsBody body) => body == A ? B : A;
}

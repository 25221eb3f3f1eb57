namespace Cubefall.Engine.Physics;

/// <summary>
/// Two bodies that touch: entered once, exited once, however many of their shapes meet. The world reuses ended
/// pairs for new ones once no event of the step can still refer to them.
/// </summary>
internal sealed class ContactPair
{
    public ContactPair(BodyPairKey key, PhysicsBody a, PhysicsBody b, Collider colliderA, Collider colliderB)
        => Reset(key, a, b, colliderA, colliderB);

    /// <summary>A spare, made ahead of need: it stands for no bodies until <see cref="Reset"/>.</summary>
    public ContactPair()
    {
    }

    public BodyPairKey Key { get; private set; }

    public PhysicsBody A { get; private set; } = null!;

    public PhysicsBody B { get; private set; } = null!;

    /// <summary>The collider of A that first touched B.</summary>
    public Collider ColliderA { get; private set; } = null!;

    public Collider ColliderB { get; private set; } = null!;

    /// <summary>Makes the pair new, for two other bodies.</summary>
    public void Reset(BodyPairKey key, PhysicsBody a, PhysicsBody b, Collider colliderA, Collider colliderB)
    {
        Key = key;
        A = a;
        B = b;
        ColliderA = colliderA;
        ColliderB = colliderB;
        Index = -1;
        Ended = false;
        LastContactStep = 0;
    }

    /// <summary>Lets go of the bodies while the pair waits to be reused: they may belong to a scene that is gone.</summary>
    public void Release()
    {
        A = null!;
        B = null!;
        ColliderA = null!;
        ColliderB = null!;
    }

    /// <summary>Position in the world's pair list.</summary>
    public int Index { get; set; } = -1;

    /// <summary>Set when the pair leaves the world, so events still queued for it are skipped.</summary>
    public bool Ended { get; set; }

    /// <summary>The last step in which the two bodies had a contact.</summary>
    public long LastContactStep { get; set; }

    public PhysicsBody Other(PhysicsBody body) => body == A ? B : A;
}

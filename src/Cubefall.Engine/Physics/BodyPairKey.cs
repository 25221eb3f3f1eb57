namespace Cubefall.Engine.Physics;

/// <summary>An unordered pair of bodies, smaller id first.</summary>
internal readonly record struct BodyPairKey(ulong First, ulong Second)
{
    public static BodyPairKey Of(PhysicsBody a, PhysicsBody b)
    {
        var x = a.Body.RigidBodyId;
        var y = b.Body.RigidBodyId;
        return x < y ? new BodyPairKey(x, y) : new BodyPairKey(y, x);
    }
}

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cubefall.Engine.Physics;

/// <summary>Hands every shape pair the narrow phase meets to the world, which keeps triggers out of the solver.</summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld world;

    public ContactFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        => world.OnNarrowPhase(shapeA, shapeB, pointA, pointB, normal, penetration);
}

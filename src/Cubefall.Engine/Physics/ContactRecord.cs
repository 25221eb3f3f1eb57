using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cubefall.Engine.Physics;

/// <summary>A shape pair the narrow phase met during a step, kept until the step's contacts are sorted out.</summary>
internal struct ContactRecord
{
    public RigidBodyShape ShapeA;
    public RigidBodyShape ShapeB;
    public Collider ColliderA;
    public Collider ColliderB;
    public JVector PointA;
    public JVector PointB;

    /// <summary>Points from A toward B (the contact pushes B along it).</summary>
    public JVector Normal;

    /// <summary>Overlap depth; negative for a contact predicted across a gap.</summary>
    public float Penetration;
}

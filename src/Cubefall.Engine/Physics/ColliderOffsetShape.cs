using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cubefall.Engine.Physics;

/// <summary>A shape moved or turned inside its body: an off-centre collider or a child of a compound body.</summary>
internal sealed class ColliderOffsetShape : TransformedShape, IColliderShape
{
    public ColliderOffsetShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Collider = collider;

    public Collider Collider { get; }
}

using Jitter2.Collision.Shapes;

namespace Cubefall.Engine.Physics;

/// <summary>A sphere centred on its body, the common case of a ball.</summary>
internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public ColliderSphereShape(Collider collider, float radius)
        : base(radius) => Collider = collider;

    public Collider Collider { get; }
}

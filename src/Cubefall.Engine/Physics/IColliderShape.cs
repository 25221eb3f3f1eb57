namespace Cubefall.Engine.Physics;

/// <summary>A shape in the physics world that knows the collider it was built from.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

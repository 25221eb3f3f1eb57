using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Physics;

/// <summary>Base of the colliders. (Shapes and triggers land with the physics world.)</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}

namespace Cubefall.Engine.Physics;

/// <summary>
/// A component told when its collider (or its body's object's) starts touching another. The physics world hands
/// one shared <see cref="Collision"/> to every call of a step: keep a copy of what is needed after the call.
/// </summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

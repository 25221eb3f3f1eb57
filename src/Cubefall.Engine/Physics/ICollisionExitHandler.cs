namespace Cubefall.Engine.Physics;

/// <summary>A component told when its collider (or its body's object's) stops touching another.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

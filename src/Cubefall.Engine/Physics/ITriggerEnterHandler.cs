namespace Cubefall.Engine.Physics;

/// <summary>A component told when its collider and another overlap where one of the two is a trigger.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

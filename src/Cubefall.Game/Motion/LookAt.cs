namespace Cubefall.Game.Motion;

/// <summary>Keeps its object's forward axis on a target, world up as up.</summary>
public sealed class LookAt : Component
{
    public Transform? target;

    // After the frame's updates and tweens, so it faces where a moving target (the camera) ends the frame.
    protected override void LateUpdate()
    {
        if (Exists(target))
            transform.LookAt(target.position, Vector3.UnitY);
    }
}

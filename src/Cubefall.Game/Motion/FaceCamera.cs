namespace Cubefall.Game.Motion;

/// <summary>Points its object's LookAt at the main camera; effect templates are built before the camera exists.</summary>
public sealed class FaceCamera : Component
{
    protected override void Awake()
    {
        var look = GetComponent<LookAt>();
        if (look is not null && !Exists(look.target))
            look.target = Camera.main?.transform;
    }
}

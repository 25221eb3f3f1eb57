namespace Cubefall.Game.Level;

/// <summary>
/// The disc on the ground that shows where balls go. It hangs under the ball indicator, so it steps back and
/// forth with it at a ground change, but it takes its x from the spawn point every frame: the indicator glides
/// to the finger over 0.15 s and would trail a moving finger by several frames.
/// </summary>
public sealed class AimMarker : Component
{
    public Transform? spawnPoint;

    protected override void LateUpdate()
    {
        if (!Exists(spawnPoint))
            return;
        var position = transform.position;
        transform.position = position with { X = spawnPoint.position.X };
    }
}

namespace Cubefall.Game;

/// <summary>Keeps an effect on the ball spawn point (the charge glow), which swings and travels with the player.</summary>
public sealed class FollowSpawnPoint : Component
{
    public Vector3 offset;
    private Transform? target;

    protected override void LateUpdate()
    {
        if (!Exists(target))
            target = Singletons.Registered<GameManager>()?.spawnPoint?.transform;
        if (Exists(target))
            transform.position = target!.position + offset;
    }
}

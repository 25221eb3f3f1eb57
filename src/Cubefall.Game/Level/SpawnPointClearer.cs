using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.Game.Level;

/// <summary>
/// Slides off the ground's side a cube that has come to rest where the balls appear. A blast can throw a cube
/// back to the ground's near edge, turned and hanging over the side, with its nearest face less than a ball's
/// width from the spawn point: a new ball starts against it or beside it and passes it by, and no aim on the lane
/// moves it (seen in long autoplay runs, the cube asleep for minutes), so the ground would stay open for good. It sits on the game manager, whose spawn point and ground it reads.
/// </summary>
public sealed class SpawnPointClearer : Component
{
    public const float CheckInterval = 0.5f;

    /// <summary>Speed below which a cube counts as resting.</summary>
    public const float RestingSpeed = 0.05f;

    /// <summary>Sideways speed given to such a cube: repeated at every check until it has gone over the edge.</summary>
    public float slideSpeed = 1.5f;

    protected override void Start() => InvokeRepeating(nameof(SlideOffWhatBlocksTheSpawnPoint), CheckInterval, CheckInterval);

    public void SlideOffWhatBlocksTheSpawnPoint()
    {
        var game = GetComponent<GameManager>();
        if (game is null || game.currentState != GameManager.State.Playing || game.spawnPoint is not { } spawn)
            return;
        var reach = spawn.transform.position.Z + BallTemplates.BallDiameter;
        // Walked in place, as copying them grew a list whenever a level had more cubes than it had room for; waking
        // a cube and setting its speed leave the tag's list as it is.
        var cubes = EngineRuntime.Current.Tags.Live(GameManager.SubLevelTag(game.finishedSubLevel));
        for (var i = 0; i < cubes.Count; i++)
        {
            var cube = cubes[i];
            if (cube.GetComponent<Collider>() is not { } collider || cube.GetComponent<Rigidbody>() is not { isKinematic: false } body)
                continue;
            var bounds = collider.bounds;
            if (bounds.min.Z >= reach || body.velocity.Length() > RestingSpeed)
                continue;
            var side = bounds.center.X >= 0f ? 1f : -1f;
            body.WakeUp();
            body.velocity = new Vector3(side * slideSpeed, body.velocity.Y, body.velocity.Z);
        }
    }
}

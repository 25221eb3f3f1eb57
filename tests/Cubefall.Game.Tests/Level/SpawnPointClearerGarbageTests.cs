using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;
using Cubefall.Tests.Shared;

namespace Cubefall.Game.Tests.Level;

/// <summary>
/// The check for a cube blocking the spawn point runs twice a second through play and fever blasts alike; a level
/// with more cubes than any before it is no reason for it to make garbage.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class SpawnPointClearerGarbageTests
{
    [Fact]
    public void TheCheck_OverALevelWithMoreCubesThanAnyBefore_AllocatesNothing()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var clearer = game.Manager.GetComponent<SpawnPointClearer>()!;
        clearer.SlideOffWhatBlocksTheSpawnPoint();
        var tag = GameManager.SubLevelTag(game.Manager.finishedSubLevel);
        var cube = GameObject.FindGameObjectsWithTag(tag)[0];
        var cubesBefore = game.Runtime.Tags.Count(tag);
        for (var i = 0; i < cubesBefore * 2; i++)
            EngineObject.Instantiate(cube, cube.transform.parent!);
        Assert.Equal(cubesBefore * 3, game.Runtime.Tags.Count(tag));

        var before = GC.GetAllocatedBytesForCurrentThread();
        clearer.SlideOffWhatBlocksTheSpawnPoint();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

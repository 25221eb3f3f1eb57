using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Level;

public class KillZoneScenarioTests
{
    /// <summary>Frees a cube of the ground in play and drops it beside the ground, as a knocked-off cube falls.</summary>
    private static GameObject DropBeside(GameFixture game, int index, float side)
    {
        var cube = GameObject.FindGameObjectsWithTag(GameManager.SubLevelTag(0))[index];
        var body = cube.GetComponent<Rigidbody>()!;
        cube.transform.position = new Vector3(side, 0.5f, 3f);
        body.isKinematic = false;
        return cube;
    }

    [Fact]
    public void CubesKnockedOffTheGround_FallIntoTheKillZone_AndAreCountedAndScored_AlsoAfterTheRunEnded()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var score = ScoreManager.Instance.currentScore;

        var first = DropBeside(game, 0, 1.5f);
        Assert.True(game.StepUntil(() => !EngineObject.Exists(first), 180));
        Assert.Equal(1, game.Manager.destroyedCubeCount);
        Assert.Equal(score + 1, ScoreManager.Instance.currentScore);

        game.LoseToObstacle();
        // The ball that lost the run may have knocked cubes off on its way as well.
        var counted = game.Manager.destroyedCubeCount;
        var second = DropBeside(game, 1, -1.5f);
        Assert.True(game.StepUntil(() => !EngineObject.Exists(second), 180));
        Assert.Equal(counted + 1, game.Manager.destroyedCubeCount);
    }
}

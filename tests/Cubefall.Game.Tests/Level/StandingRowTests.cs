/*
 * Releases the first sub-level's cubes to physics at the start of play and lets three seconds
 * pass, to show that cubes resting on the ground are neither counted as destroyed nor removed from
 * the scene.
 */
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

public class StandingRowTests
{
    [Fact]
    public void CubesStandingOnTheGround_AreNeverCounted()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var tag = GameManager.SubLevelTag(0);
        var standing = game.CountTagged(tag);
        foreach (var cube in GameObject.FindGameObjectsWithTag(tag))
            cube.GetComponent<Rigidbody>()!.isKinematic = false;

        game.StepSeconds(3f);

        Assert.Equal(0, game.Manager.destroyedCubeCount);
        Assert.Equal(standing, game.CountTagged(tag));
    }
}

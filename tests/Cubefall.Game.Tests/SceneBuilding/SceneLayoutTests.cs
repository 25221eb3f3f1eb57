/*
 * Checks how the three grounds stand when the game scene has just loaded. One test steps a single
 * frame and looks at which ground is active and where each one lies. The other counts the cubes by
 * their per-ground tag before any frame has run, and steps only afterwards to see which tags can
 * be found.
 */
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.SceneBuilding;

public class SceneLayoutTests
{
    [Fact]
    public void FirstFrame_ShowsOnlyTheFirstGround_WithTheOthersWaitingBelowAlongTheTravel()
    {
        using var game = new GameFixture();
        game.Step();

        Assert.Equal(3, game.Manager.subLevelAssets.Length);
        for (var k = 0; k < 3; k++)
        {
            var ground = game.Ground(k);
            Assert.Equal(k == 0, ground.activeSelf);
            // The grounds lie 12 units apart along Z, at 0, 12 and 24.
            Assert.Equal(12f * k, ground.transform.position.Z, 1e-4f);
            Assert.True(k == 0 ? ground.transform.position.Y == 0f : ground.transform.position.Y < -1f);
        }
        Assert.NotNull(Camera.main);
        Assert.Equal(GameManager.ControlMode.Mode3, game.Manager.currentControlMode);
        Assert.Same(game.Manager.spawnPoint!.transform.parent, game.Manager.playerGRP!.transform);
    }

    [Fact]
    public void EveryGroundCube_IsRetaggedFrozenAndCounted_AndOnlyGroundZeroIsFindable()
    {
        using var game = new GameFixture();
        var perGround = new int[3];
        for (var k = 0; k < 3; k++)
        {
            // Passing true includes inactive objects, without which the pieces of a ground that is
            // switched off would be missed.
            foreach (var body in game.Ground(k).GetComponentsInChildren<Rigidbody>(true))
            {
                Assert.NotEqual(GameTags.Cube, body.gameObject.tag);
                if (body.gameObject.tag == GameManager.SubLevelTag(k))
                {
                    Assert.True(body.isKinematic);
                    perGround[k]++;
                }
            }
            Assert.InRange(perGround[k], 150, 260);
        }
        // The manager's total must equal the sum over all three grounds, so cubes on the waiting
        // grounds count from the start.
        Assert.Equal(perGround.Sum(), game.Manager.allCubesCount);

        game.Step();
        Assert.Equal(perGround[0], game.CountTagged("Cube0"));
        Assert.Equal(0, game.CountTagged("Cube1") + game.CountTagged("Cube2"));
    }
}

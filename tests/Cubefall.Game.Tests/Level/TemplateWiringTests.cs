/*
 * Checks the built scene rather than play: for each sub-level's ground, the beatable block and the
 * moving block must carry their tags and behaviours, and the beatable block its effects. No frame
 * is stepped. Single also makes a missing or doubled component fail the test.
 */
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

public class TemplateWiringTests
{
    [Fact]
    public void EveryGroundsBlocks_CarryTheirBehaviours_WiredToTheirOwnBodies()
    {
        using var game = new GameFixture();
        for (var k = 0; k < GameManager.SubLevelCount; k++)
        {
            var beatable = game.Ground(k).GetComponentsInChildren<BeatableBlockControl>(true).Single().gameObject;
            Assert.Equal(GameTags.Beatable, beatable.tag);
            var volume = beatable.GetComponentsInChildren<BeatableBlockSphereCollider>(true).Single();
            // Compares references, so a volume wired to the body of another ground's block fails
            // even if both bodies look alike.
            Assert.Same(beatable.GetComponent<Rigidbody>(), volume.myRigidBody);
            Assert.True(volume.GetComponent<SphereCollider>()!.isTrigger);
            var control = beatable.GetComponent<BeatableBlockControl>()!;
            Assert.NotNull(control.hitVFX1);
            Assert.NotNull(control.hitVFX2);
            Assert.Equal(GameTags.Moving, game.Ground(k).GetComponentsInChildren<MovingBlockControl>(true).Single().gameObject.tag);
        }
    }
}

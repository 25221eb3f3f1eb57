/*
 * Runs the real scene's physics and checks that grounds come to rest where they should. One test
 * wakes the first ground's frozen cubes and compares their places before and after. The other
 * clears the first sub-level and waits until the next ground is in play. Both use Tilt and half of
 * BeatableHeight to tell that a destructible block stands upright with its foot at height 0.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

public class GroundPhysicsTests
{
    private static GameObject[] Tagged(string tag) => GameObject.FindGameObjectsWithTag(tag);

    /// <summary>
    /// The dot product with the identity is the cosine of half the turning angle. Abs treats q and
    /// -q as the same rotation, and Clamp keeps rounding above 1 from giving NaN. A dot of 0.5
    /// gives 120 degrees, in radians.
    /// </summary>
    private static float Tilt(Transform t) => MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(t.rotation, Quaternion.Identity)), 0f, 1f)) * 2f;

    [Fact]
    public void WokenGround_SettlesWhereItStood_AndItsDestructibleBlockStaysUpright()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var cubes = Tagged("Cube0");
        var before = cubes.Select(c => c.transform.position).ToArray();
        var ground = game.Ground(0).GetComponent<GroundControl>()!;
        // The wake-up is staged over several frames and is asked for from inside an update, as in
        // play.
        ground.gameObject.AddComponent<RunInUpdate>().action = ground.SetAllBlocksRigidBodyWork;

        game.StepSeconds(3f);

        Assert.All(cubes, c => Assert.False(c.GetComponent<Rigidbody>()!.isKinematic));
        for (var i = 0; i < cubes.Length; i++)
            Assert.True(Vector3.Distance(before[i], cubes[i].transform.position) < 0.02f, $"{cubes[i].name} {i} moved from {before[i]} to {cubes[i].transform.position}");
        var beatable = Assert.Single(Tagged(GameTags.Beatable));
        Assert.True(Tilt(beatable.transform) < 0.01f);
        Assert.Equal(SceneLayout.BeatableHeight * 0.5f, beatable.transform.position.Y, 0.01f);
    }

    [Fact]
    public void NextGround_RisesIntoPlace_WithItsRowStandingOnIt()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        game.ClearSubLevel(0);
        Assert.True(game.StepUntil(() => game.Manager.finishedSubLevel == 1 && game.Manager.currentState == GameManager.State.Playing, 8 * 60));
        game.StepSeconds(1f);

        var cubes = Tagged("Cube1");
        Assert.NotEmpty(cubes);
        Assert.All(cubes, c => Assert.InRange(c.transform.position.Y, 0f, 1f));
        var beatable = Tagged(GameTags.Beatable);
        // An empty list passes, which is needed because a ground may have no destructible block.
        Assert.All(beatable, b =>
        {
            Assert.Equal(SceneLayout.BeatableHeight * 0.5f, b.transform.position.Y, 0.02f);
            Assert.True(Tilt(b.transform) < 0.02f);
        });
    }
}

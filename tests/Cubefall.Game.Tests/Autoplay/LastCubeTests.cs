using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.Game.Tests.Autoplay;

/// <summary>
/// The last cube of a ground lying where the balls meet it before the obstacle's row, on the real scene in real
/// physics with the built-in player at the controls: the player must knock it off, not wait for ever. The
/// places are those where runs were once seen to stop for good.
/// </summary>
public class LastCubeTests
{
    private const int Second = 60;

    public static TheoryData<string, float, float> Places => new()
    {
        // Resting across the ground's near edge, straight in front of the spawn point: a ball appears almost touching it.
        { "at the near edge", -0.03f, SceneLayout.GroundNearZ + 0.04f },
        { "between the spawn point and the obstacle", 0.04f, 0.75f },
        { "against the obstacle's row", -0.08f, SceneLayout.RowStartZ - SceneLayout.CubeSize * 0.5f - 0.02f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TheLastCube_IsKnockedOff_AndTheGroundIsCleared(string where, float x, float z)
    {
        using var run = new AutoplayGame(ads: AdFill.Always);
        run.PlayIntoTheRun();
        run.Play(GroundControlWakeFrames);
        var first = run.Manager;
        GameObject? cube = null;
        run.InFrame(() => cube = LeaveOneCube(new Vector3(x, SceneLayout.CubeSize * 0.5f, z)));
        var destroyed = run.Manager.destroyedCubeCount;

        run.PlayUntil(() => run.ManagerOrNull != first || run.Manager.finishedSubLevel > 0, 60 * Second, $"the cube {where} knocked off");

        Assert.Same(first, run.ManagerOrNull);
        Assert.False(EngineObject.Exists(cube));
        Assert.Equal(destroyed + 1, run.Manager.destroyedCubeCount);
        Assert.True(run.Report.Continues <= 1, $"{run.Report.Continues} continues");
    }

    /// <summary>The ground's cubes wake over a few frames after the first ball; the cube is placed once they all have.</summary>
    private const int GroundControlWakeFrames = GroundControl.WakePasses + 2;

    /// <summary>Clears ground 0 but for one cube, which comes to rest at a place, awake and square to the lane.</summary>
    private static GameObject LeaveOneCube(Vector3 place)
    {
        foreach (var block in GameObject.FindGameObjectsWithTag(GameTags.Beatable))
            EngineObject.Destroy(block);
        var cubes = GameObject.FindGameObjectsWithTag(GameManager.SubLevelTag(0));
        for (var i = 1; i < cubes.Length; i++)
            EngineObject.Destroy(cubes[i]);
        foreach (var ball in GameObject.FindGameObjectsWithTag(GameTags.Ball))
            EngineObject.Destroy(ball);
        var cube = cubes[0];
        var body = cube.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        cube.transform.SetPositionAndRotation(place, Quaternion.Identity);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        return cube;
    }
}

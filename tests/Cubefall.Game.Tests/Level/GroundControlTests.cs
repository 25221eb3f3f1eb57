using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Scheduling;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

public class GroundControlTests
{
    /// <summary>A ground of index 0 whose hierarchy holds the given bodies, tagged and frozen as at scene load.</summary>
    private static (TestScene scene, GroundControl ground, Rigidbody[] bodies) GroundWith(params string[] tags)
    {
        GroundControl? control = null;
        var bodies = new Rigidbody[tags.Length];
        var scene = new TestScene(_ =>
        {
            var ground = TestScene.Ground("Ground", 0, Vector3.Zero, withMarker: false);
            for (var i = 0; i < tags.Length; i++)
            {
                var cube = new GameObject("Body" + i, ground.transform) { tag = tags[i] };
                bodies[i] = cube.AddComponent<Rigidbody>();
            }
            control = ground.GetComponent<GroundControl>();
            control!.SetAllBlocksTagAndRigidBody();
        });
        return (scene, control!, bodies);
    }

    private static string[] Cubes(int n) => Enumerable.Repeat("Cube", n).ToArray();

    /// <summary>Asks for the staged wake-up from inside a frame, as the first shot does.</summary>
    private static void WakeInNextFrame(GroundControl ground)
        => ground.gameObject.AddComponent<RunInUpdate>().action = ground.SetAllBlocksRigidBodyWork;

    [Fact]
    public void Tagging_RetagsFreezesAndCountsOnlyBodiesTaggedExactlyCube()
    {
        var (scene, ground, bodies) = GroundWith("Cube", "DestructableCube", "Cube", "Cube1", "Untagged");
        using var _ = scene;

        Assert.Equal(["Cube0", "DestructableCube", "Cube0", "Cube1", "Untagged"], bodies.Select(b => b.gameObject.tag));
        Assert.Equal([true, false, true, false, false], bodies.Select(b => b.isKinematic));
        Assert.Equal(2, GameManager.Instance.allCubesCount);
    }

    public static TheoryData<int, int[]> WakeSlices => new()
    {
        // 250 bodies: 25 a frame over ten frames; the eleventh pass finds none left.
        { 250, [25, 50, 75, 100, 125, 150, 175, 200, 225, 250, 250, 250] },
        // 105 bodies: 10 a frame, and the eleventh pass takes the last five.
        { 105, [10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 105, 105] },
        // 19 bodies: one a frame would leave eight frozen for ever; the last pass takes them all.
        { 19, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 19, 19] },
        // Fewer than ten bodies: nothing moves until the last pass frees them all.
        { 7, [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 7, 7] },
    };

    [Theory]
    [MemberData(nameof(WakeSlices))]
    public void WakeUp_FreesATenthOfTheBodiesAFrame_AndTheLastPassFreesTheRest(int n, int[] wokenAfterFrame)
    {
        var (scene, ground, bodies) = GroundWith(Cubes(n));
        using var _ = scene;
        WakeInNextFrame(ground);

        var woken = new List<int>();
        for (var frame = 0; frame < wokenAfterFrame.Length; frame++)
        {
            scene.Step();
            woken.Add(bodies.Count(b => !b.isKinematic));
        }

        Assert.Equal(wokenAfterFrame, woken);
        // Hierarchy order: the first frame frees the first slice of bodies.
        Assert.All(bodies.Take(n / 10), b => Assert.False(b.isKinematic));
    }

    [Fact]
    public void WakeUp_LeavesBodiesNotTaggedForTheSubLevelFrozen_AndSkipsDestroyedOnes()
    {
        var tags = Cubes(30);
        tags[4] = "DestructableCube";
        tags[5] = "MovingCube";
        var (scene, ground, bodies) = GroundWith(tags);
        using var _ = scene;
        bodies[4].isKinematic = true;
        bodies[5].isKinematic = true;
        WakeInNextFrame(ground);

        scene.Step();
        EngineObject.Destroy(bodies[20].gameObject);
        scene.Step(12);

        Assert.True(bodies[4].isKinematic);
        Assert.True(bodies[5].isKinematic);
        Assert.Equal(27, bodies.Count(b => EngineObject.Exists(b) && !b.isKinematic));
        Assert.Equal(0, scene.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void DestroyedGround_CancelsEveryPendingDelayedCallOfTheGame()
    {
        var (scene, ground, _) = GroundWith(Cubes(3));
        using var _ = scene;
        var ran = false;
        DelayedCall.Run(() => ran = true, 0.5f);

        EngineObject.Destroy(ground.gameObject);
        scene.Step(60);

        Assert.False(ran);
    }
}

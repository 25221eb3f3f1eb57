/*
 * Tries the physics settings on three demands: stacked cubes stay put and fall asleep, fast balls
 * do not pass through a thin target, and scattered cubes come to rest again. Wall supplies the
 * cubes for the first and last, and Copy supplies template-made balls for the second. Each test
 * lets the world run for a fixed simulated time and then measures transforms, sleep state or
 * logged contacts.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Physics;

/// <summary>The world's tuning for our small cubes and balls, held to account.</summary>
public class TuningTests
{
    /// <summary>
    /// Builds columns centred on x = 0 and 0.2 apart: five columns stand at -0.4, -0.2, 0, 0.2 and
    /// 0.4. Each layer starts exactly on top of the one below, with no gap to fall through.
    /// </summary>
    private static List<GameObject> Wall(PhysicsFixture f, int across, int high, float z = 0f)
    {
        var cubes = new List<GameObject>();
        for (var x = 0; x < across; x++)
        {
            for (var y = 0; y < high; y++)
                cubes.Add(f.CubeOn(y * PhysicsFixture.CubeSize, (x - (across - 1) / 2f) * 0.2f, z));
        }
        return cubes;
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(5, 3)]
    [InlineData(10, 1)]
    public void RowsAndStacksOfCubes_StandStill_AndFallAsleep(int across, int high)
    {
        using var f = new PhysicsFixture();
        f.Ground(width: 3f);
        var cubes = Wall(f, across, high);
        // Taken before the first step, so the drift measured later includes the settling itself.
        var start = cubes.Select(static c => c.transform.position).ToArray();

        f.StepSeconds(3f);

        // Resting cubes settle into each other by the solver's allowed overlap, under 2 mm a layer; they barely slide.
        var sideways = cubes.Select((c, i) => new Vector2(c.transform.position.X - start[i].X, c.transform.position.Z - start[i].Z).Length()).Max();
        Assert.True(sideways < 0.002f, $"cubes slid {sideways}");
        var sink = cubes.Select((c, i) => start[i].Y - c.transform.position.Y).Max();
        // The allowance grows with the height, to 0.01 for five layers, while the lower bound lets
        // a cube rise by hardly anything.
        Assert.InRange(sink, -1e-4f, 0.002f * high);
        Assert.All(cubes, static c => Assert.True(c.GetComponent<Rigidbody>()!.IsSleeping()));
        // The dot product with the identity is the cosine of half the turning angle. Its absolute
        // value is used because a quaternion and its negative are the same rotation. The limit of
        // 0.9999 allows about 1.6 degrees, and Min picks the cube that turned most.
        var turn = cubes.Select(static c => MathF.Abs(Quaternion.Dot(c.transform.rotation, Quaternion.Identity))).Min();
        Assert.True(turn > 0.9999f, $"a cube turned: {turn}");
    }

    /// <summary>
    /// At fifty steps a second, speed 30 covers 0.6 per step and speed 60 covers 1.2. The target's
    /// centre is one unit away, so at 60 the first step alone would carry an unswept ball past it.
    /// </summary>
    public static TheoryData<string, float, string> Targets => new()
    {
        { "static box", 30f, "new ball" },
        { "frozen cube", 30f, "new ball" },
        { "loose cube", 30f, "new ball" },
        { "static box", 60f, "new ball" },
        // A copy is swept from the start, and a pooled one again when it is fired again.
        { "static box", 60f, "copied ball" },
        { "static box", 60f, "copy fired again" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void FastSmallBall_DoesNotTunnelThroughOneCube(string target, float speed, string ball)
    {
        using var f = new PhysicsFixture();
        // Copies go back to their template's pool from a loaded scene.
        f.Runtime.Scenes.Register("Main", static _ => new GameObject("Anchor"));
        f.Runtime.Scenes.LoadSceneNow("Main");
        var size = new Vector3(PhysicsFixture.CubeSize);
        var position = new Vector3(0f, 0.5f, 1f);
        var cube = target switch
        {
            "static box" => f.Box(position, size, "Target"),
            "frozen cube" => f.Cube(position, "Target", kinematic: true),
            _ => f.Cube(position, "Target"),
        };
        // Gravity is switched off so the loose cube stays at the ball's height; a target without a
        // rigid body is skipped.
        if (cube.GetComponent<Rigidbody>() is { } body)
            body.useGravity = false;
        var start = new Vector3(0f, 0.5f, 0f);
        var shot = ball == "new ball" ? f.Ball(start, gravity: false) : Copy(f, start, again: ball == "copy fired again");
        shot.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, speed);
        var log = PhysicsFixture.Listen(shot);

        f.StepSeconds(0.5f);

        // Compared with the cube's present position, since a loose cube is pushed along by the
        // hit.
        Assert.True(shot.transform.position.Z < cube.transform.position.Z, $"ball at {shot.transform.position}, cube at {cube.transform.position}");
        Assert.Equal(1, log.EntersWith("Target"));
    }

    /// <summary>A copy of a ball template, or one handed out again by the template's pool after a first life.</summary>
    private static GameObject Copy(PhysicsFixture f, Vector3 position, bool again)
    {
        var template = GameObject.CreateTemplate("Shot");
        var body = template.AddComponent<Rigidbody>();
        // Set on the template only, so a copy can stop at the target only if this setting comes
        // along with it.
        body.continuousCollision = true;
        body.useGravity = false;
        body.linearDamping = 0f;
        body.angularDamping = 0f;
        template.AddComponent<SphereCollider>().radius = PhysicsFixture.BallRadius;
        var copy = EngineObject.Instantiate(template, position, Quaternion.Identity);
        if (!again)
            return copy;
        // Gives the copy a short first life, so that it has already been in the physics world
        // before it returns to the pool.
        f.Step(2);
        EngineObject.Destroy(copy);
        // One frame more than the pool's waiting time, after which the destroyed copy may be
        // handed out again.
        f.Step(TemplatePool.FramesBeforeReuse + 1);
        var revived = EngineObject.Instantiate(template, position, Quaternion.Identity);
        // Proves that the pool gave back the same object; with a fresh copy the case would test
        // nothing new.
        Assert.Same(copy, revived);
        return revived;
    }

    [Fact]
    public void CubesKnockedAbout_SettleAndSleepAgain()
    {
        using var f = new PhysicsFixture();
        f.Ground(width: 10f, length: 10f);
        var cubes = Wall(f, 6, 3);
        f.StepSeconds(2f);

        foreach (var cube in cubes)
            cube.GetComponent<Rigidbody>()!.AddExplosionForce(60f, new Vector3(0f, 0.1f, -0.3f), 2f, 0.3f);
        f.StepSeconds(0.5f);
        // Of the 18 cubes more than ten must be moving, otherwise the zero awake bodies asserted
        // later would say nothing about settling.
        Assert.True(f.Physics.AwakeBodyCount > 10);
        f.StepSeconds(5f);

        Assert.Equal(0, f.Physics.AwakeBodyCount);
        // The lower bound catches a cube that sank or fell off the ground, the upper one a cube
        // left hanging in the air.
        Assert.All(cubes, static c => Assert.InRange(c.transform.position.Y, 0f, 0.6f));
    }
}

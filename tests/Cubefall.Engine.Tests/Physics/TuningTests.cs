using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Physics;

/// <summary>The world's tuning for our small cubes and balls, held to account.</summary>
public class TuningTests
{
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
        var start = cubes.Select(static c => c.transform.position).ToArray();

        f.StepSeconds(3f);

        // Resting cubes settle into each other by the solver's allowed overlap, under 2 mm a layer; they barely slide.
        var sideways = cubes.Select((c, i) => new Vector2(c.transform.position.X - start[i].X, c.transform.position.Z - start[i].Z).Length()).Max();
        Assert.True(sideways < 0.002f, $"cubes slid {sideways}");
        var sink = cubes.Select((c, i) => start[i].Y - c.transform.position.Y).Max();
        Assert.InRange(sink, -1e-4f, 0.002f * high);
        Assert.All(cubes, static c => Assert.True(c.GetComponent<Rigidbody>()!.IsSleeping()));
        var turn = cubes.Select(static c => MathF.Abs(Quaternion.Dot(c.transform.rotation, Quaternion.Identity))).Min();
        Assert.True(turn > 0.9999f, $"a cube turned: {turn}");
    }

    public static TheoryData<string, float> Targets => new()
    {
        { "static box", 30f },
        { "frozen cube", 30f },
        { "loose cube", 30f },
        { "static box", 60f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void FastSmallBall_DoesNotTunnelThroughOneCube(string target, float speed)
    {
        using var f = new PhysicsFixture();
        var size = new Vector3(PhysicsFixture.CubeSize);
        var position = new Vector3(0f, 0.5f, 1f);
        var cube = target switch
        {
            "static box" => f.Box(position, size, "Target"),
            "frozen cube" => f.Cube(position, "Target", kinematic: true),
            _ => f.Cube(position, "Target"),
        };
        if (cube.GetComponent<Rigidbody>() is { } body)
            body.useGravity = false;
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, speed), gravity: false);
        var log = PhysicsFixture.Listen(ball);

        f.StepSeconds(0.5f);

        Assert.True(ball.transform.position.Z < cube.transform.position.Z, $"ball at {ball.transform.position}, cube at {cube.transform.position}");
        Assert.Equal(1, log.EntersWith("Target"));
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
        Assert.True(f.Physics.AwakeBodyCount > 10);
        f.StepSeconds(5f);

        Assert.Equal(0, f.Physics.AwakeBodyCount);
        Assert.All(cubes, static c => Assert.InRange(c.transform.position.Y, 0f, 0.6f));
    }
}

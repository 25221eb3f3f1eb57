/*
 * Checks how forces, torques and explosions turn into speed, by comparing the simulated velocity
 * of a cube with one worked out by hand. Most tests float a cube made by FreeCube, without gravity
 * or damping, so that any change of speed comes from the push alone and stays there to be read. A
 * push is given between frames and takes effect in the next physics step, so each test runs some
 * frames before it reads the result. The remaining cases cover bodies that are asleep or
 * kinematic, and values that are not finite.
 */
using System.Numerics;
using Cubefall.Engine.Physics;

namespace Cubefall.Engine.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// Length of one physics step in seconds, used in the expected speeds. The fixture advances in
    /// frames of 1/60 s, which are shorter, so a single f.Step() may run no physics step at all.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A cube floating free (no gravity, no damping) so only the force changes its speed.</summary>
    private static Rigidbody FreeCube(PhysicsFixture f, Vector3 position, float mass = 1f)
    {
        // The cube keeps the fixture's default size, on which the inertia in the torque test
        // relies.
        var body = f.Cube(position, mass: mass).GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.linearDamping = 0f;
        body.angularDamping = 0f;
        return body;
    }

    /// <summary>
    /// Force is scaled by step and divided by mass (10 x 0.02 / 0.5 = 0.4), Impulse is only divided
    /// by mass (2 / 0.5 = 4), Acceleration is only scaled by step (50 x 0.02 = 1), and
    /// VelocityChange is taken as it is. The huge masses show that the result keeps its relative
    /// precision far from 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 10f, 10f * Step / 1f)]
    [InlineData(ForceMode.Force, 0.5f, 10f, 10f * Step / 0.5f)]
    [InlineData(ForceMode.Force, 350_000_000f, 7e9f, 7e9f * Step / 350_000_000f)]
    [InlineData(ForceMode.Impulse, 0.5f, 2f, 2f / 0.5f)]
    [InlineData(ForceMode.VelocityChange, 350_000_000f, 3f, 3f)]
    [InlineData(ForceMode.Acceleration, 0.5f, 50f, 50f * Step)]
    public void Force_ActsForExactlyOneStep(ForceMode mode, float mass, float force, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        var body = FreeCube(f, Vector3.Zero, mass);
        f.Step();

        body.AddForce(new Vector3(force, 0f, 0f), mode);
        // Three frames last 0.05 s, so at least two steps run: the force acts in the first, and
        // the others would add to the speed if it were not cleared. The 30 frames after the
        // reading repeat that check over a longer time.
        f.Step(3);
        var after = body.velocity.X;
        f.Step(30);

        Assert.Equal(expectedSpeed, after, expectedSpeed * 1e-3f);
        Assert.Equal(expectedSpeed, body.velocity.X, expectedSpeed * 1e-3f);
        Assert.Equal(0f, body.velocity.Y, 1e-6f);
    }

    [Fact]
    public void ForcesGivenInFramesWithoutAStep_AllActInTheNextStepOnly()
    {
        using var f = new PhysicsFixture();
        var body = FreeCube(f, Vector3.Zero);
        // At 60 frames a second against 50 steps, the first frame runs no step: its force waits for the next one.
        body.AddForce(new Vector3(0f, 0f, 5f));
        f.Step();
        Assert.Equal(0, f.Physics.StepCount);
        body.AddForce(new Vector3(0f, 0f, 5f));

        f.Step();
        Assert.Equal(1, f.Physics.StepCount);
        // Both forces of 5 add up to 10 and act for one step, giving 10 x 0.02 / 1 = 0.2. Had the
        // first been lost in the frame without a step, the speed would be 0.1.
        Assert.Equal(10f * Step, body.velocity.Z, 1e-5f);
        f.Step(5);
        Assert.Equal(10f * Step, body.velocity.Z, 1e-5f);
    }

    [Fact]
    public void Torque_TurnsACubeByTorqueTimesStepOverInertia()
    {
        using var f = new PhysicsFixture();
        const float mass = 2f;
        var body = FreeCube(f, Vector3.Zero, mass);
        f.Step();

        body.AddTorque(new Vector3(0f, 0.01f, 0f));
        f.Step(3);

        // A solid cube's inertia about an axis through its centre is m s^2 / 6, here 2 x 0.18^2 /
        // 6 = 0.0108, so the expected turn is 0.01 x 0.02 / 0.0108, about 0.0185 radians a second.
        var inertia = mass * PhysicsFixture.CubeSize * PhysicsFixture.CubeSize / 6f;
        Assert.Equal(0.01f * Step / inertia, body.angularVelocity.Y, 1e-3f);
        Assert.Equal(0f, body.angularVelocity.X, 1e-5f);
    }

    [Fact]
    public void ForceOnASleepingCube_WakesIt()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var cube = f.CubeOn(0f, 0f, 0f);
        var body = cube.GetComponent<Rigidbody>()!;
        f.StepSeconds(2f);
        Assert.True(body.IsSleeping());

        // One step of 200 on a mass of 1 gives about 4 units a second upwards, enough to lift the
        // centre from its resting height of 0.09 past 0.2 within the 0.1 s that follow.
        body.AddForce(new Vector3(0f, 200f, 0f));
        f.StepSeconds(0.1f);

        Assert.False(body.IsSleeping());
        Assert.True(cube.transform.position.Y > 0.2f, $"cube at {cube.transform.position}");
    }

    /// <summary>
    /// Strength falls off in a straight line as 1 - distance / radius: at 1 of 2 it is 0.5, at 0.5
    /// of 2 it is 0.75. The distance is taken from the true centre even when there is an upward
    /// modifier; the lowered centre sets only the direction. In the fourth row the body is 1 from
    /// the true centre but 1.41 from the lowered one, and still gets 0.5.
    /// </summary>
    public static TheoryData<Vector3, float, float, Vector3> Explosions => new()
    {
        // Body position, radius, upward modifier, expected speed (force 10, mass 1, one step).
        { new Vector3(1f, 0f, 0f), 2f, 0f, new Vector3(1f, 0f, 0f) * (10f * 0.5f * Step) },
        { new Vector3(0f, 0f, -0.5f), 2f, 0f, new Vector3(0f, 0f, -1f) * (10f * 0.75f * Step) },
        { new Vector3(0f, 1.5f, 0f), 2f, 0f, new Vector3(0f, 1f, 0f) * (10f * 0.25f * Step) },
        // The centre is lowered by the modifier: a body level with it is thrown up and out at 45 degrees.
        { new Vector3(1f, 0f, 0f), 2f, 1f, Vector3.Normalize(new Vector3(1f, 1f, 0f)) * (10f * 0.5f * Step) },
        { new Vector3(-0.5f, 0f, 0f), 2f, 0.5f, Vector3.Normalize(new Vector3(-1f, 1f, 0f)) * (10f * 0.75f * Step) },
        // On the rim and beyond it: nothing.
        { new Vector3(2f, 0f, 0f), 2f, 0f, Vector3.Zero },
        { new Vector3(0f, 0f, 2.5f), 2f, 1f, Vector3.Zero },
        // Right at the centre: straight up at full strength.
        { Vector3.Zero, 2f, 0f, new Vector3(0f, 10f * Step, 0f) },
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void Explosion_PushesFromTheLoweredCentre_FadingToNothingAtTheRadius(Vector3 position, float radius, float upwards, Vector3 expected)
    {
        using var f = new PhysicsFixture();
        var body = FreeCube(f, position);
        f.Step();

        body.AddExplosionForce(10f, Vector3.Zero, radius, upwards);
        f.Step(3);

        Assert.True(Vector3.Distance(expected, body.velocity) < 1e-4f, $"expected {expected}, got {body.velocity}");
    }

    [Fact]
    public void KinematicBody_IgnoresForces_AndKeepsItsGravitySetting()
    {
        using var f = new PhysicsFixture();
        var body = f.Cube(new Vector3(0f, 1f, 0f), kinematic: true).GetComponent<Rigidbody>()!;
        f.Step();

        // Both pushes point along z, while gravity acts along y, so any trace of them would show
        // up as a drift in z.
        body.AddForce(new Vector3(0f, 0f, 100f), ForceMode.Impulse);
        body.AddExplosionForce(100f, new Vector3(0f, 1f, -0.5f), 2f);
        f.StepSeconds(0.5f);

        Assert.Equal(new Vector3(0f, 1f, 0f), body.transform.position);
        Assert.True(body.useGravity);
        body.isKinematic = false;
        f.StepSeconds(1f);
        Assert.True(body.transform.position.Y < -2f, $"freed, it falls: {body.transform.position}");
        // The pushes are dropped, not stored: had they been kept until the body was freed, it
        // would have left z = 0 by now.
        Assert.InRange(body.transform.position.Z, -1e-4f, 1e-4f);
    }

    [Fact]
    public void NonFiniteForces_AreIgnored()
    {
        using var f = new PhysicsFixture();
        var body = FreeCube(f, Vector3.Zero);
        f.Step();

        // One bad component discards the whole vector. If it got through, NaN would spread to the
        // velocity and the position, which is why all three are compared with exactly zero below.
        body.AddForce(new Vector3(float.NaN, 0f, 0f));
        body.AddTorque(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse);
        f.Step(3);

        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, body.angularVelocity);
        Assert.Equal(Vector3.Zero, body.transform.position);
        // Unlike the forces, a bad mass is refused with an exception, and the earlier value of 1
        // stays in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.mass = float.NaN);
        Assert.Equal(1f, body.mass);
    }
}

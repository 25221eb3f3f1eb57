/*
 * Checks how rendered frames drive the fixed-length physics steps, mostly by counting them. Each
 * test builds its own PhysicsFixture, advances it by frames or by seconds, then compares StepCount
 * or a pose with the expected value. Frames and steps are separate units here, so a frame may run
 * no step at all or several.
 */
using System.Numerics;
using Cubefall.Engine.Physics;

namespace Cubefall.Engine.Tests.Physics;

public class SteppingTests
{
    /// <summary>
    /// Sixty frames make one second, and fifty steps fill it, so one step covers 0.02 s.
    /// </summary>
    [Fact]
    public void SixtyFramesAtSixtyHertz_RunFiftySteps()
    {
        using var f = new PhysicsFixture();

        f.Step(60);

        Assert.Equal(50, f.Physics.StepCount);
    }

    [Fact]
    public void TimeScaleZero_StopsPhysics_AndHalfSpeedHalvesTheSteps()
    {
        using var f = new PhysicsFixture();
        var cube = f.Cube(new Vector3(0f, 5f, 0f));
        f.Runtime.Clock.timeScale = 0f;

        f.Step(30);
        Assert.Equal(0, f.Physics.StepCount);
        Assert.Equal(new Vector3(0f, 5f, 0f), cube.transform.position);

        // Sixty frames at half speed give 0.5 s of scaled time, hence 25 steps, counted from the
        // zero asserted above.
        f.Runtime.Clock.timeScale = 0.5f;
        f.Step(60);
        Assert.Equal(25, f.Physics.StepCount);
    }

    [Fact]
    public void ALongFrame_RunsAFewStepsAndDropsTheRest()
    {
        using var f = new PhysicsFixture();

        f.Runtime.Step(1f);
        Assert.Equal(3, f.Physics.StepCount);
        // The long frame's unspent time is gone: 1/60 s is still short of 0.02 s, so nothing runs,
        // and the second such frame brings 0.033 s and the fourth step.
        f.Runtime.Step(1f / 60f);
        Assert.Equal(3, f.Physics.StepCount);
        f.Runtime.Step(1f / 60f);
        Assert.Equal(4, f.Physics.StepCount);
    }

    [Fact]
    public void DynamicBodiesWriteTheirPoseAfterEachStep_WhileTheCallbacksOfThatStepSeeIt()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball(new Vector3(0f, 0.3f, 0f));
        var log = PhysicsFixture.Listen(ball);
        var body = ball.GetComponent<Rigidbody>()!;
        (Vector3 transform, Vector3 body) seen = default;
        // Both poses are captured inside the callback, since comparing them after the run would
        // not show what a handler sees.
        log.OnEnter = _ => seen = (ball.transform.position, body.position);

        f.StepSeconds(1f);

        Assert.Equal(seen.body, seen.transform);
        Assert.InRange(seen.transform.Y, PhysicsFixture.BallRadius - 0.01f, PhysicsFixture.BallRadius + 0.01f);
    }

    [Fact]
    public void Disposing_FreesTheWorld_AndLeavesComponentsHarmless()
    {
        var f = new PhysicsFixture();
        var cube = f.Cube(Vector3.Zero);
        var body = cube.GetComponent<Rigidbody>()!;
        f.Step(3);

        f.Runtime.Physics.Dispose();
        // The second call checks that disposing twice is harmless; the body is then used without a
        // world behind it.
        f.Runtime.Physics.Dispose();
        body.AddForce(Vector3.One);
        body.mass = 3f;
        f.Step(3);

        Assert.Equal(0, f.Physics.BodyCount);
        Assert.Null(body.Body);
        f.Dispose();
    }
}

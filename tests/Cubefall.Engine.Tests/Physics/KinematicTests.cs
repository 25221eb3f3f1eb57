/*
 * Checks that a kinematic body goes where its transform goes and nowhere else: gravity and hits
 * leave it alone, a moved parent carries it along, and a long jump places it without giving it
 * speed. Each test moves or hits the body, runs frames so that physics steps can pick the change
 * up, then compares the transform with the body's own position.
 */
using System.Numerics;
using Cubefall.Engine.Physics;

namespace Cubefall.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void KinematicCube_StaysPutUnderGravityAndHits_AndFallsOnceFreed()
    {
        using var f = new PhysicsFixture();
        var start = new Vector3(0f, 0.5f, 1f);
        var cube = f.Cube(start, "Frozen", kinematic: true);
        var body = cube.GetComponent<Rigidbody>()!;
        // Without gravity the ball flies level. It has 1 - 0.09 - 0.08 = 0.83 to cover at speed
        // 10, so it hits well within the second.
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 10f), gravity: false);
        var log = PhysicsFixture.Listen(ball);

        f.StepSeconds(1f);

        Assert.Equal(1, log.EntersWith("Frozen"));
        Assert.Equal(start, cube.transform.position);
        Assert.Equal(start, body.position);
        Assert.True(ball.GetComponent<Rigidbody>()!.velocity.Z < 1f, "the ball was stopped, the cube was not moved");

        body.isKinematic = false;
        f.StepSeconds(0.5f);
        Assert.True(cube.transform.position.Y < 0f, $"freed, it falls: {cube.transform.position}");
    }

    [Fact]
    public void FrozenCubeOnAMovingGround_FollowsItsTransform_AndPushesWhatIsInTheWay()
    {
        using var f = new PhysicsFixture();
        f.Ground(width: 6f);
        var platform = f.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.6f, 0.1f, 0.6f), "Platform");
        var frozen = f.Cube(Vector3.Zero, "Frozen", kinematic: true);
        frozen.transform.SetParent(platform.transform, false);
        frozen.transform.localPosition = new Vector3(0f, 0.05f + PhysicsFixture.CubeSize / 2f, 0f);
        // Its near face is at x = 0.31, just past the platform's edge at 0.3, so it drops to the
        // ground while things settle. The frozen cube's front face goes from 0.09 to 0.59, far
        // enough to carry it 0.28; the test asks for 0.2.
        var loose = f.CubeOn(0.1f, 0.4f, 0f, "Loose");
        var body = frozen.GetComponent<Rigidbody>()!;
        f.StepSeconds(1f);
        var looseStart = loose.transform.position.X;

        // Slides the platform as a tween would, a little every frame; only the transform is touched.
        for (var frame = 0; frame < 60; frame++)
        {
            platform.transform.position += new Vector3(0.5f / 60f, 0f, 0f);
            f.Step();
        }
        // Frames and steps do not line up, so a few more frames let the body catch up with the
        // last move of its transform.
        f.Step(3);

        Assert.Equal(0.5f, frozen.transform.position.X, 1e-4f);
        Assert.True(Vector3.Distance(frozen.transform.position, body.position) < 1e-3f, $"body at {body.position}, transform at {frozen.transform.position}");
        Assert.True(loose.transform.position.X > looseStart + 0.2f, $"the loose cube was pushed to {loose.transform.position}");
        Assert.Equal(0.05f + 0.05f + PhysicsFixture.CubeSize / 2f, frozen.transform.position.Y, 1e-5f);
    }

    [Fact]
    public void KinematicBodyMovedFar_IsPlacedThereAtOnce()
    {
        using var f = new PhysicsFixture();
        var cube = f.Cube(Vector3.Zero, kinematic: true);
        var body = cube.GetComponent<Rigidbody>()!;
        f.StepSeconds(1f);

        cube.transform.position = new Vector3(0f, 0f, 12f);
        // Two frames last 0.033 s, so at least one step runs. Covering 12 units in a step of 0.02
        // s would mean a speed of 600; the zero velocity below shows the body was placed, not
        // swept there.
        f.Step(2);

        Assert.Equal(new Vector3(0f, 0f, 12f), body.position);
        Assert.Equal(Vector3.Zero, body.velocity);
    }
}

/*
 * Checks which contact callbacks bodies receive, how often and in what order, by running small
 * scenes built with the physics fixture. A test places bodies, attaches a contact log to those it
 * watches, steps the world and then compares the recorded enters and exits with the world's own
 * pair and body counts. Logs have to be attached before the steps that bring the contact, as they
 * only record what arrives afterwards. Several tests watch both bodies of a pair, because each
 * side is told separately and names the other.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void BallDroppedOnGround_BothSidesHearOneEnter_WithNormalsPointingAtThemselves()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f));
        var ballLog = PhysicsFixture.Listen(ball);
        var groundLog = PhysicsFixture.Listen(ground);

        f.StepSeconds(2f);

        var enter = Assert.Single(ballLog.Enters);
        Assert.Equal("Ground", enter.other);
        Assert.True(enter.contacts[0].normal.Y > 0.99f, $"ball's normal {enter.contacts[0].normal}");
        Assert.InRange(enter.contacts[0].point.Y, -0.01f, 0.01f);
        var groundEnter = Assert.Single(groundLog.Enters);
        Assert.Equal("Ball", groundEnter.other);
        Assert.True(groundEnter.contacts[0].normal.Y < -0.99f, $"ground's normal {groundEnter.contacts[0].normal}");
        // Having come to rest and fallen asleep, the ball must still count as touching: no exit is
        // reported and the pair below is still there.
        Assert.Empty(ballLog.Exits);
        Assert.InRange(ball.transform.position.Y, PhysicsFixture.BallRadius - 0.005f, PhysicsFixture.BallRadius + 0.002f);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(1, f.Physics.ContactPairCount);
    }

    public enum NearMiss
    {
        /// <summary>Slides toward a wall and is slowed to rest by its damping.</summary>
        SlowsToRest,

        /// <summary>Flies at an obstacle that moves sideways out of its way.</summary>
        ObstacleClearsThePath,

        /// <summary>Falls past the edge of a box.</summary>
        FallsPastAnEdge,
    }

    /// <summary>
    /// A ball that stops short or passes close by reports nothing (a predicted contact would end the run), while
    /// the same setup changed just enough to make it hit reports exactly one contact on each side.
    /// </summary>
    [Theory]
    [InlineData(NearMiss.SlowsToRest, false)]
    [InlineData(NearMiss.SlowsToRest, true)]
    [InlineData(NearMiss.ObstacleClearsThePath, false)]
    [InlineData(NearMiss.ObstacleClearsThePath, true)]
    [InlineData(NearMiss.FallsPastAnEdge, false)]
    [InlineData(NearMiss.FallsPastAnEdge, true)]
    public void BallThatStopsShortOrPassesBy_ReportsNoContact(NearMiss situation, bool hits)
    {
        using var f = new PhysicsFixture();
        GameObject target;
        GameObject ball;
        // The smallest gap seen between the ball's surface and the target, used to prove that a
        // miss was a close one.
        var closest = float.MaxValue;
        switch (situation)
        {
            case NearMiss.SlowsToRest:
                // Losing a tenth of its speed after each step, a ball at v covers v x 0.02 x 10 before it stops.
                target = f.Box(new Vector3(0f, 0.5f, 1f), new Vector3(0.3f), "Target");
                // The free way is the target's distance less its half size and the ball's radius.
                // A miss stops 0.003 short of it, a hit aims 0.01 beyond. The start speed is that
                // travel divided by 0.2, because 0.02 x (1 + 0.9 + 0.81 + ...) adds up to 0.2.
                var travel = 1f - 0.15f - PhysicsFixture.BallRadius - (hits ? -0.01f : 0.003f);
                ball = f.Ball(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, travel / (0.02f * 10f)), gravity: false);
                ball.GetComponent<Rigidbody>()!.linearDamping = 0.1f;
                break;
            case NearMiss.ObstacleClearsThePath:
                // The target slides toward positive X at 0.05 a frame while the ball flies along X
                // = 0 and is beside its near face after about five frames. By then the target's
                // left side has gone from -0.18 to 0.07 in the miss, but only from -0.27 to -0.02
                // in the hit, where it still blocks the path.
                target = f.Cube(new Vector3(hits ? -0.12f : -0.03f, 0.5f, 1f), "Target", kinematic: true, size: 0.3f);
                ball = f.Ball(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 10f), gravity: false);
                break;
            default:
                target = f.Box(new Vector3(0f, 0f, 0f), new Vector3(0.3f), "Target");
                // The ball's side passes 0.002 clear of the box's edge, or overlaps it by 0.01 for
                // a hit.
                ball = f.Ball(new Vector3(0.15f + PhysicsFixture.BallRadius + (hits ? -0.01f : 0.002f), 1f, 0f));
                break;
        }
        var ballLog = PhysicsFixture.Listen(ball);
        var targetLog = PhysicsFixture.Listen(target);

        for (var frame = 0; frame < 60; frame++)
        {
            // The obstacle is moved before the step, so that the step already works with its new
            // place.
            if (situation == NearMiss.ObstacleClearsThePath)
                target.transform.position += new Vector3(3f / 60f, 0f, 0f);
            f.Step();
            var surface = target.GetComponent<Collider>()!.ClosestPointOnBounds(ball.transform.position);
            closest = MathF.Min(closest, Vector3.Distance(surface, ball.transform.position) - PhysicsFixture.BallRadius);
        }

        if (hits)
        {
            Assert.Equal(1, ballLog.EntersWith("Target"));
            Assert.Equal(1, targetLog.EntersWith("Ball"));
        }
        else
        {
            // The gap must have been small, or hearing nothing would prove nothing; the lower
            // bound shows that the ball did not touch in any sampled frame.
            Assert.InRange(closest, 0.0005f, 0.01f);
            Assert.Empty(ballLog.Enters);
            Assert.Empty(targetLog.Enters);
            Assert.Equal(0, f.Physics.ContactPairCount);
        }
    }

    [Fact]
    public void BallRollingAcrossCubes_EntersAndLeavesEachCubeOnce()
    {
        using var f = new PhysicsFixture();
        // A floor of frozen cubes with small gaps, as a row of a ground seen from above.
        const int count = 8;
        // The centres lie 0.19 apart and 0.09 below zero, so that the ball starts resting on the
        // cubes' tops at its own radius.
        for (var i = 0; i < count; i++)
            f.Cube(new Vector3(0f, -0.09f, i * 0.19f), "Cube" + i, kinematic: true);
        var ball = f.Ball(new Vector3(0f, PhysicsFixture.BallRadius, 0f), new Vector3(0f, 0f, 2f));
        var log = PhysicsFixture.Listen(ball);

        f.StepSeconds(2f);

        // The ball must be past the end of the last cube, here beyond Z 1.43, before an exit from
        // that one can be expected.
        Assert.True(ball.transform.position.Z > (count - 1) * 0.19f + 0.1f, $"ball at {ball.transform.position}");
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(1, log.EntersWith("Cube" + i));
            Assert.Equal(1, log.ExitsWith("Cube" + i));
        }
        // Comparing the whole list also rules out a repeated enter or one from a later cube before
        // an earlier one.
        var order = log.Enters.Select(static e => e.other).ToList();
        Assert.Equal(Enumerable.Range(0, count).Select(static i => "Cube" + i), order);
    }

    [Fact]
    public void CompoundBody_ReportsOneEnterAndOneExitPerPairOfBodies_ToTheBodyAndToTheShapeThatTouched()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var plank = new GameObject("Plank");
        plank.transform.position = new Vector3(0f, 0.3f, 0f);
        // Only the parent gets a rigidbody, so the three colliders of its children form one body;
        // with the ground that makes the two bodies counted below.
        var body = plank.AddComponent<Rigidbody>();
        var parts = new GameObject[3];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = new GameObject("Part" + i, plank.transform);
            parts[i].transform.localPosition = new Vector3((i - 1) * 0.18f, 0f, 0f);
            parts[i].AddComponent<BoxCollider>().size = new Vector3(PhysicsFixture.CubeSize);
        }
        var plankLog = PhysicsFixture.Listen(plank);
        var partLogs = parts.Select(PhysicsFixture.Listen).ToArray();
        var groundLog = PhysicsFixture.Listen(ground);
        Assert.Equal(2, f.Physics.BodyCount);

        f.StepSeconds(1.5f);
        var enter = Assert.Single(plankLog.Enters);
        Assert.Equal("Ground", enter.other);
        Assert.InRange(enter.contacts.Length, 1, 3);
        // Three shapes land together, yet the pair is one of bodies, so a single part hears the
        // enter while the plank hears it as well.
        Assert.Equal(1, partLogs.Sum(static l => l.Enters.Count));
        // The ground is told the name of the part that touched and not that of the plank. Which
        // part it is stays open, so only the first four letters are compared.
        Assert.Equal("Part", Assert.Single(groundLog.Enters).other[..4]);
        Assert.InRange(plank.transform.position.Y, 0.085f, 0.095f);

        // Thrown upward, all parts leave the ground, and this too must give a single exit on each
        // side.
        body.velocity = new Vector3(0f, 3f, 0f);
        f.StepSeconds(0.2f);
        Assert.Equal("Ground", Assert.Single(plankLog.Exits).other);
        Assert.Single(groundLog.Exits);
        Assert.Equal(0, f.Physics.ContactPairCount);
    }

    public enum Removal
    {
        Destroy,
        Deactivate,
    }

    [Theory]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.Deactivate)]
    public void BodyRemovedInItsOwnContactCallback_LeavesAtOnce_AndNothingBreaks(Removal removal)
    {
        using var f = new PhysicsFixture();
        var wall = f.Box(new Vector3(0f, 0.5f, 1f), new Vector3(1f, 1f, 0.18f), "Wall");
        // The first cube lies between the ball and the wall; the second is 0.3 to the side, out of
        // the ball's path.
        var cubes = new[] { f.Cube(new Vector3(0f, 0.5f, 0.6f), "Cube"), f.Cube(new Vector3(0.3f, 0.5f, 0.6f), "Other") };
        foreach (var cube in cubes)
            cube.GetComponent<Rigidbody>()!.useGravity = false;
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 20f), gravity: false);
        var log = PhysicsFixture.Listen(ball);
        var cubeLog = PhysicsFixture.Listen(cubes[0]);
        var wallLog = PhysicsFixture.Listen(wall);
        // The ball is removed while the world is still handing out callbacks, which is when a list
        // being walked or a pair being reported could break.
        log.OnEnter = _ =>
        {
            if (removal == Removal.Destroy)
                EngineObject.Destroy(ball);
            else
                ball.SetActive(false);
        };

        f.StepSeconds(1f);

        Assert.Equal("Cube", Assert.Single(log.Enters).other);
        // The cube must get its enter even though the other body of the pair is removed during the
        // callbacks.
        Assert.Equal(1, cubeLog.EntersWith("Ball"));
        // Gone before the next step: the ball goes no further, the wall never hears of it.
        Assert.Equal(0, wallLog.EntersWith("Ball"));
        Assert.Equal(0, f.Runtime.Log.ExceptionCount);
        // The wall and the two cubes are left; a deactivated ball does not count as a body either.
        Assert.Equal(3, f.Physics.BodyCount);
        Assert.Equal(removal == Removal.Destroy, ball.IsDestroyed);
        Assert.True(cubes[0].transform.position.Z > 0.6f, "the hit pushed the cube");
    }

    [Fact]
    public void DeactivatedBody_DropsItsPairs_AndStartsAFreshOneWhenBack()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var ball = f.Ball(new Vector3(0f, 0.2f, 0f));
        var log = PhysicsFixture.Listen(ball);
        var groundLog = PhysicsFixture.Listen(ground);
        f.StepSeconds(1f);
        Assert.Equal(1, f.Physics.ContactPairCount);

        ball.SetActive(false);
        // Read without a step in between: deactivating takes the pair and the body out at once.
        Assert.Equal(0, f.Physics.ContactPairCount);
        Assert.Equal(1, f.Physics.BodyCount);
        f.StepSeconds(0.5f);
        // Moved while inactive. The body has to come back at this place and not where it was when
        // it left, as the check of X shows.
        ball.transform.position = new Vector3(0.5f, 0.3f, 0f);
        ball.SetActive(true);
        f.StepSeconds(1f);

        // The second landing counts as a new enter, because the first pair ended when the ball was
        // deactivated.
        Assert.Equal(2, log.EntersWith("Ground"));
        Assert.Equal(2, groundLog.EntersWith("Ball"));
        Assert.InRange(ball.transform.position.X, 0.49f, 0.51f);
        Assert.Equal(1, f.Physics.ContactPairCount);
        Assert.Equal(0, f.Runtime.Log.ExceptionCount);
    }

    /// <summary>Ended pairs are reused for new ones: the new pair must speak of its own two bodies only.</summary>
    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    public void PairEndedByARemoval_ThenAnotherPairBegins_EachBodyHearsOnlyOfItsOwn(Removal removal)
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var first = f.Ball(new Vector3(-0.5f, 0.2f, 0f), name: "First");
        var firstLog = PhysicsFixture.Listen(first);
        var groundLog = PhysicsFixture.Listen(ground);
        f.StepSeconds(1f);
        Assert.Equal(1, f.Physics.ContactPairCount);

        if (removal == Removal.Destroy)
            EngineObject.Destroy(first);
        else
            first.SetActive(false);
        // One step with the first pair ended, before the body that brings the next pair exists.
        f.Step();
        var second = f.Ball(new Vector3(0.5f, 0.2f, 0f), name: "Second");
        var secondLog = PhysicsFixture.Listen(second);
        f.StepSeconds(1f);
        // The second ball leaves by moving away, which does report an exit, in contrast to the
        // first, which was removed.
        second.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 3f, 0f);
        f.StepSeconds(0.3f);

        Assert.Equal(["Ground"], secondLog.Enters.Select(static e => e.other));
        Assert.Equal(["Ground"], secondLog.Exits.Select(static e => e.other));
        Assert.Equal(["First", "Second"], groundLog.Enters.Select(static e => e.other));
        // Only the second ball appears: a pair ended by a removal reports no exit to either side.
        // An entry for the first one here would mean that the reused pair still held its old
        // bodies.
        Assert.Equal(["Second"], groundLog.Exits.Select(static e => e.other));
        Assert.Single(firstLog.Enters);
        Assert.Empty(firstLog.Exits);
        Assert.Equal(0, f.Runtime.Log.ExceptionCount);
    }
}

/*
 * Covers trigger colliders: entries are reported to listeners on the objects, solid contacts are
 * kept apart from them, and sphere queries find them. The tests attach a log with
 * PhysicsFixture.Listen before the motion of interest, run simulated seconds, then read Triggers
 * for zone entries and Enters for solid contacts. TriggerPairCount tells which overlaps the world
 * still holds at the end.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void WokenCubeFallsOffTheGroundIntoAZoneBelow_IsReportedOnceOnBothSides()
    {
        using var f = new PhysicsFixture();
        f.Ground(width: 1f, length: 1f);
        // The zone fills y from -2 to -1 and the floor below has its top at -1.8, so a cube lying
        // on the floor is still inside the zone.
        var zone = f.Box(new Vector3(0f, -1.5f, 0f), new Vector3(8f, 1f, 8f), "Zone", trigger: true);
        f.Box(new Vector3(0f, -1.9f, 0f), new Vector3(8f, 0.2f, 8f), "Floor");
        // At x = 0.4 the cube rests close to the ground's edge at 0.5, where a sideways push can
        // send it over.
        var cube = f.CubeOn(0f, 0.4f, 0f);
        var zoneLog = PhysicsFixture.Listen(zone);
        var cubeLog = PhysicsFixture.Listen(cube);
        var body = cube.GetComponent<Rigidbody>()!;
        f.StepSeconds(1.5f);
        Assert.True(body.IsSleeping());
        Assert.Empty(zoneLog.Triggers);

        // The cube is asleep at this point, so the force has to wake it as well as move it.
        body.AddForce(new Vector3(50f, 0f, 0f));
        f.StepSeconds(4f);

        Assert.Equal("Cube", Assert.Single(zoneLog.Triggers).other);
        Assert.Equal("Zone", Assert.Single(cubeLog.Triggers).other);
        // It fell through the zone (no contact response) onto the floor inside it, and went to sleep there.
        Assert.InRange(cube.transform.position.Y, -1.8f, -1.6f);
        Assert.Equal(0, zoneLog.EntersWith("Cube"));
        Assert.Equal(1, cubeLog.EntersWith("Floor"));
        Assert.True(body.IsSleeping());
        // The pair outlives the cube's falling asleep; dropping it there could report a second
        // entry on waking.
        Assert.Equal(1, f.Physics.TriggerPairCount);
    }

    [Fact]
    public void BallLeavingAndComingBack_IsReportedForEachEntry()
    {
        using var f = new PhysicsFixture();
        // The zone spans z from 0.85 to 1.15. A ball at speed 4 crosses it well within a second,
        // and the reversed velocity brings it back through.
        var zone = f.Box(new Vector3(0f, 0f, 1f), new Vector3(1f, 1f, 0.3f), "Zone", trigger: true);
        var zoneLog = PhysicsFixture.Listen(zone);
        var ball = f.Ball(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 4f), gravity: false);

        f.StepSeconds(1f);
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, -4f);
        f.StepSeconds(1f);

        Assert.Equal(2, zoneLog.TriggersWith("Ball"));
        Assert.True(ball.transform.position.Z < 0.5f);
        // The ball has left the zone for the second time, so no overlap may remain on the books.
        Assert.Equal(0, f.Physics.TriggerPairCount);
    }

    /// <summary>
    /// Chooses what carries the obstacle's collider, so that the switch between trigger and solid
    /// is tried on both.
    /// </summary>
    public enum Holder
    {
        /// <summary>A collider without a rigid body.</summary>
        Lone,

        /// <summary>A collider on a kinematic rigid body, as an animated obstacle.</summary>
        KinematicBody,
    }

    [Theory]
    [InlineData(Holder.Lone)]
    [InlineData(Holder.KinematicBody)]
    public void Obstacle_SwitchedBetweenTriggerAndSolidWhileRunning_LetsBallsThroughOrStopsThem(Holder holder)
    {
        using var f = new PhysicsFixture();
        var obstacle = holder == Holder.Lone
            ? f.Box(new Vector3(0f, 0.5f, 1f), new Vector3(0.6f, 0.6f, 0.2f), "Obstacle", trigger: true)
            : f.Cube(new Vector3(0f, 0.5f, 1f), "Obstacle", kinematic: true);
        // The two ways of building the obstacle differ in size and trigger state, so both are set
        // here to give the cases the same start.
        var collider = obstacle.GetComponent<BoxCollider>()!;
        collider.size = new Vector3(0.6f, 0.6f, 0.2f);
        collider.isTrigger = true;
        var log = PhysicsFixture.Listen(obstacle);

        // Each ball starts one unit before the obstacle at speed 8. Half a second is enough to go
        // some four units, well past the z of 2 demanded below, unless something stops it.
        GameObject Fire(string name) => f.Ball(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 8f), name, gravity: false);

        var first = Fire("First");
        f.StepSeconds(0.5f);
        collider.isTrigger = false;
        var second = Fire("Second");
        f.StepSeconds(0.5f);
        Assert.True(second.transform.position.Z < 1f, $"the solid obstacle stopped the ball at {second.transform.position}");
        // The stopped ball is cleared away, or it would enter the obstacle the moment that turns back into a trigger.
        EngineObject.Destroy(second);
        collider.isTrigger = true;
        var third = Fire("Third");
        f.StepSeconds(0.5f);

        // Compares whole sequences, so a repeated entry, a wrong order or a ball landing in the
        // wrong log fails.
        Assert.Equal(new[] { "First", "Third" }, log.Triggers.Select(static t => t.other));
        Assert.Equal(new[] { "Second" }, log.Enters.Select(static e => e.other));
        Assert.True(first.transform.position.Z > 2f && third.transform.position.Z > 2f, "triggers let balls through");
        // Exact equality: the solid hit must not have nudged the obstacle in either case.
        Assert.Equal(new Vector3(0f, 0.5f, 1f), obstacle.transform.position);
    }

    [Fact]
    public void Triggers_AppearInSphereQueries()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box(new Vector3(0f, 0f, 0f), new Vector3(1f), "Zone", trigger: true);

        // The sphere reaches from x = 0.4 to 0.8 and the zone's face lies at 0.5, so they overlap
        // by 0.1. No step has run yet, so the query must find a collider that was only just added.
        var hits = PhysicsQuery.OverlapSphere(new Vector3(0.6f, 0f, 0f), 0.2f);

        Assert.Same(zone.GetComponent<Collider>(), Assert.Single(hits));
    }
}

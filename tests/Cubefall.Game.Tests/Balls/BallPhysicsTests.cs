/*
 * Measures the launch push and the fever blast on simulated bodies. The launch test compares a
 * ball's speed with the one worked out from force, step length and mass, while the blast test sets
 * cubes around a still ball, reports a contact by hand and looks at which cubes move. The fever
 * state has to be reached before the ball is made where the test is about a ball launched in
 * fever.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Balls;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Support;
using static Cubefall.Game.FeverMode.FeverModeControl;

namespace Cubefall.Game.Tests.Balls;

/// <summary>Launch pushes and blasts in real physics, far off the lane where nothing else is in the way.</summary>
public class BallPhysicsTests
{
    private static readonly Vector3 Aside = new(40f, 20f, 0f);

    /// <summary>
    /// In fever the mass is ten times the template's and the speed 1.5 times the normal one, so the
    /// impulse has to be 15 times as large.
    /// </summary>
    [Theory]
    [InlineData(State.NotReady, 1f, 1f)]
    [InlineData(State.Ready, 1f, 1f)]
    [InlineData(State.ReadyToShoot, 1f, 1f)]
    [InlineData(State.Fever, 1.5f, 10f)]
    public void LaunchPush_ActsOneStepAlongWorldForward_AndTheFeverShotIsHeavierAndFaster(State feverState, float speedFactor, float massFactor)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        game.ReachFever(feverState);
        // Turned sideways, to show the push is along world +z rather than the ball's own forward axis.
        var ball = EngineObject.Instantiate(game.Manager.ball!, Aside, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var body = ball.GetComponent<Rigidbody>()!;
        var force = ball.GetComponent<Cubefall.Game.Balls.Ball>()!.force;
        // Read before any step, while the body still has the mass it was built with; launching in
        // fever changes it.
        var templateMass = body.mass;

        Assert.True(game.StepUntil(() => body.velocity.Z > 0f, 10));
        var pushedSpeed = body.velocity.Z;
        game.StepSeconds(0.2f);

        // Speed from a force over one fixed step is force * dt / mass. The same speed 0.2 s later
        // shows that the push did not go on acting.
        var expected = force * game.Runtime.Clock.fixedDeltaTime / templateMass * speedFactor;
        Assert.Equal(expected, pushedSpeed, expected * 0.01f);
        Assert.Equal(pushedSpeed, body.velocity.Z, expected * 0.01f);
        Assert.Equal(0f, body.velocity.X, 1e-3f);
        Assert.Equal(templateMass * massFactor, body.mass, 1e-4f);
    }

    // A ball handed out again from its pool blasts like a new one.
    [Theory]
    [InlineData(State.Fever, false)]
    [InlineData(State.NotReady, false)]
    [InlineData(State.Fever, true)]
    public void InFever_TheFirstCubeContactBlastsTheBodiesAround_AndLaterContactsDoNot(State stateAtLaunch, bool reusedBall)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        game.ReachFever(stateAtLaunch);
        GameObject? earlier = null;
        if (reusedBall)
        {
            // The balls the scene made ahead are handed out first; they go back behind this one, which lives again next.
            var madeAhead = Enumerable.Range(0, GameManager.BallsPrepared)
                .Select(i => EngineObject.Instantiate(game.Manager.ball!, Aside + new Vector3(i, 30f, 0f), Quaternion.Identity)).ToList();
            earlier = EngineObject.Instantiate(game.Manager.ball!, Aside + new Vector3(0f, 30f, 0f), Quaternion.Identity);
            game.Step();
            EngineObject.Destroy(earlier);
            madeAhead.ForEach(EngineObject.Destroy);
            // A destroyed ball rests for a number of frames before its pool hands it out again;
            // one step beyond that makes it available.
            game.Step(TemplatePool.FramesBeforeReuse + 1);
        }
        var ball = EngineObject.Instantiate(game.Manager.ball!, Aside, Quaternion.Identity);
        if (reusedBall)
            Assert.Same(earlier, ball);
        var ballBody = ball.GetComponent<Rigidbody>()!;
        // Without gravity and launch force the ball stays at the centre of the cubes, so their
        // directions from Aside are also those from the blast.
        ballBody.useGravity = false;
        ball.GetComponent<Cubefall.Game.Balls.Ball>()!.force = 0f;
        // Distances are 0.6, 1.2, about 1.77 and 4 units: the first three lie within the blast's
        // reach, the last beyond it.
        var offsets = new[] { new Vector3(0.6f, 0f, 0f), new Vector3(0f, 0f, 1.2f), new Vector3(-1.5f, 0.3f, -0.9f), new Vector3(0f, 0f, 4f) };
        var cubes = offsets.Select((o, i) => Cube("Cube" + (i % 3), Aside + o)).ToArray();
        game.Step();

        // A ball already rolling when fever begins blasts exactly like the fever ball.
        if (stateAtLaunch != State.Fever)
            game.FireFeverBall();
        // The contact is reported, not simulated, because the nearest cube starts clear of the
        // ball and nothing moves to meet it.
        Contacts.Begin(ball.GetComponent<Cubefall.Game.Balls.Ball>()!, cubes[0].gameObject, Aside + offsets[0] * 0.5f);
        game.StepSeconds(0.1f);

        Assert.True(ball.GetComponent<Cubefall.Game.Balls.Ball>()!.HasExploded);
        for (var i = 0; i < 3; i++)
        {
            var away = Vector3.Normalize(cubes[i].transform.position - Aside);
            Assert.True(Vector3.Dot(cubes[i].velocity, away) > 0.5f, $"cube {i} was not pushed away: {cubes[i].velocity}");
        }
        // Exactly zero is a fair demand, as the cubes have no gravity and nothing else acts on
        // them.
        Assert.Equal(Vector3.Zero, cubes[3].velocity);

        // Clearing the speeds left by the first blast means that any movement after the second
        // contact must come from a second push.
        foreach (var cube in cubes)
            cube.velocity = Vector3.Zero;
        ballBody.velocity = Vector3.Zero;
        Contacts.Begin(ball.GetComponent<Cubefall.Game.Balls.Ball>()!, cubes[1].gameObject, Aside + offsets[1] * 0.5f);
        game.StepSeconds(0.1f);

        Assert.All(cubes, static c => Assert.True(c.velocity.Length() < 1e-3f, $"pushed again: {c.velocity}"));
    }

    private static Rigidbody Cube(string tag, Vector3 position)
    {
        var cube = new GameObject("Cube") { tag = tag };
        cube.transform.position = position;
        cube.transform.localScale = new Vector3(0.18f);
        cube.AddComponent<BoxCollider>();
        var body = cube.AddComponent<Rigidbody>();
        body.useGravity = false;
        return body;
    }
}

using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Balls;

/// <summary>
/// No run ends without the player's doing: balls left over from a cleared ground or from a fever blast are sent
/// off the lane before they can meet an obstacle, and nothing of theirs ends the run while no finger is down.
/// </summary>
public class LeftoverBallTests
{
    private const int Second = 60;

    private static GameObject Obstacle(GameFixture game, int ground)
        => game.Ground(ground).GetComponentsInChildren<MovingBlockControl>(includeInactive: true).Single().gameObject;

    /// <summary>A normal ball from the template that has had its launch push, then set rolling where and how the test says.</summary>
    private static GameObject RollingBall(GameFixture game, Vector3 at, Vector3 velocity)
    {
        var ball = EngineObject.Instantiate(game.Manager.ball!, at, Quaternion.Identity);
        game.Step();
        ball.transform.position = at;
        ball.GetComponent<Rigidbody>()!.velocity = velocity;
        return ball;
    }

    [Fact]
    public void BallsOnAClearedGround_GoBeforeTheNextOneRises_AndTheRunGoesOnUntouched()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        game.FingerDown(0.2f);
        game.StepSeconds(0.5f);
        game.FingerUp();
        // The test runs the win check itself, at the moment it chooses.
        game.Manager.CancelInvoke(nameof(GameManager.CheckGameWin));
        game.ClearSubLevel(0);
        game.Step();
        // Off the far end of this ground as the next one starts to rise, where its obstacle waits, when the
        // win check finds this ground clear.
        var waitsAt = SceneLayout.SwingFor(game.Manager.currentLevel, 1).StartX;
        var straggler = RollingBall(game, new Vector3(waitsAt, SceneLayout.SpawnHeight, SceneLayout.GroundFarZ - 0.6f), new Vector3(0f, 0f, 3f));
        Assert.True(game.CountTagged(GameTags.Ball) > 1);
        game.Manager.CheckGameWin();
        Assert.Equal(1, game.Manager.finishedSubLevel);
        var next = game.Ground(1).transform;
        var ballsAsItRose = -1;
        var states = new HashSet<GameManager.State>();
        for (var frame = 0; frame < 8 * Second; frame++)
        {
            game.Step();
            states.Add(game.Manager.currentState);
            if (ballsAsItRose < 0 && next.position.Y > SceneLayout.HiddenGroundY * 0.5f)
                ballsAsItRose = game.CountTagged(GameTags.Ball);
        }

        Assert.DoesNotContain(GameManager.State.GameOver, states);
        Assert.Equal(GameManager.State.Playing, game.Manager.currentState);
        Assert.Equal(0, ballsAsItRose);
        Assert.False(EngineObject.Exists(straggler));
    }

    [Fact]
    public void BallsAFeverBlastLeavesInOrPastAnObstacle_GoWithTheFeverBall_AndNoneEndsTheRun()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var obstacle = Obstacle(game, 0);
        obstacle.GetComponent<Animation>()!.Stop();
        var place = obstacle.GetComponent<Collider>()!.bounds.center;
        var fever = FeverModeControl.Instance;
        fever.AddFeverValue(1f / fever.increaseSpeed);
        fever.DoReadyToShoot();
        Assert.True(obstacle.GetComponent<Collider>()!.isTrigger);

        game.FingerDown(0.02f);
        game.Step();
        game.FingerUp();
        Assert.Equal(FeverModeControl.State.Fever, fever.currentState);
        game.StepSeconds(0.3f);
        var feverBall = game.Runtime.Tags.FindFirst(GameTags.FeverBall)!;

        // The fever ball is on its way out while a ball lies inside the obstacle and another rolls back at it.
        var inside = RollingBall(game, place with { Y = SceneLayout.SpawnHeight }, Vector3.Zero);
        var rollingBack = RollingBall(game, place with { Y = SceneLayout.SpawnHeight, Z = place.Z + 0.5f }, new Vector3(0f, 0f, -1f));
        EngineObject.Destroy(feverBall);
        game.Step();
        Assert.Equal(FeverModeControl.State.NotReady, fever.currentState);
        Assert.False(obstacle.GetComponent<Collider>()!.isTrigger);

        game.StepSeconds(3f);

        Assert.Equal(GameManager.State.Playing, game.Manager.currentState);
        Assert.False(EngineObject.Exists(inside));
        Assert.False(EngineObject.Exists(rollingBack));
        Assert.True(EngineObject.Exists(obstacle), "the fever ball was to miss the obstacle");
    }
}

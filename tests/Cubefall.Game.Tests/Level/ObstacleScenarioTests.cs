using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;
using static Cubefall.Game.FeverMode.FeverModeControl;

namespace Cubefall.Game.Tests.Level;

/// <summary>Balls really fired at ground 0's moving obstacle, on the real scene in real physics.</summary>
public class ObstacleScenarioTests
{
    /// <summary>A run in play on ground 0, with that ground's obstacle.</summary>
    private static GameFixture InPlay(out MovingBlockControl obstacle)
    {
        var game = new GameFixture();
        game.BeginPlay();
        obstacle = game.Obstacle();
        return game;
    }

    /// <summary>A run in play whose fever ball has just been fired at ground 0's obstacle.</summary>
    private static GameFixture FeverBallFired(out MovingBlockControl obstacle)
    {
        var game = InPlay(out obstacle);
        game.ArmFeverBall();
        game.ShootAt(obstacle);
        return game;
    }

    [Fact]
    public void WhileArmed_NormalBallsPassIntoTheObstacle_WithoutEndingTheRun()
    {
        using var game = InPlay(out var obstacle);
        var fever = game.FillFeverGauge();
        // A normal ball already on its way when the fever ball is armed meets a trigger, not a wall.
        game.ShootAt(obstacle);
        fever.DoReadyToShoot();
        Assert.Equal(State.ReadyToShoot, fever.currentState);

        game.StepSeconds(1f);

        Assert.Equal(GameManager.State.Playing, game.Manager.currentState);
        Assert.Equal(0, game.Runtime.Sound.CountOf(MovingBlockControl.LoseSound));
        Assert.True(obstacle.GetComponent<Animation>()!.isPlaying);
    }

    [Fact]
    public void FeverBall_BlowsTheObstacleApart_AndItIsGoneOneSecondLater()
    {
        using var game = FeverBallFired(out var obstacle);
        Assert.Equal(State.Fever, FeverModeControl.Instance.currentState);
        Assert.True(game.StepUntil(() => !obstacle.GetComponent<Animation>()!.isPlaying, 60), "the fever ball never reached the obstacle");
        var blastTime = game.Runtime.Clock.time;

        Assert.Equal(GameManager.State.Playing, game.Manager.currentState);
        Assert.Equal(1, game.CountTagged(GameTags.FeverBall));
        Assert.All(obstacle.Pieces, static p => Assert.False(p.isKinematic));

        Assert.True(game.StepUntil(() => !EngineObject.Exists(obstacle.gameObject), 90));
        Assert.InRange(game.Runtime.Clock.time - blastTime, 0.95f, 1.05f);
        Assert.All(obstacle.Pieces, static p => Assert.False(EngineObject.Exists(p)));
        Assert.Equal(0, game.Runtime.Sound.CountOf(MovingBlockControl.LoseSound));
    }

    [Fact]
    public void FreedPieces_FlyApartDuringTheirLastSecond()
    {
        using var game = FeverBallFired(out var obstacle);
        Assert.True(game.StepUntil(() => !obstacle.GetComponent<Animation>()!.isPlaying, 60));
        var before = obstacle.Pieces.Skip(1).Select(static p => p.transform.position).ToArray();

        game.StepSeconds(0.5f);

        var moved = obstacle.Pieces.Skip(1).Select((p, i) => (p.transform.position - before[i]).Length()).ToArray();
        Assert.All(moved, static d => Assert.True(d > 0.1f, $"a piece moved only {d}"));
    }

    /// <summary>
    /// No ball flies high enough to reach a cube lying on the obstacle's top, and every ball aimed under it meets
    /// the obstacle: a cube left up there would hold its ground open for good. Dropped onto the top, anywhere
    /// on it and in any part of the swing, it comes down again within a few seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.08f, 0.25f)]
    [InlineData(-0.08f, 0.5f)]
    [InlineData(0.12f, 0.75f)]
    [InlineData(-0.14f, 0.9f)]
    public void ACubeLandingOnTheObstacle_ComesDownAgain(float offCentre, float swingShare)
    {
        using var game = InPlay(out var obstacle);
        var swing = obstacle.GetComponent<ObstacleSwing>()!.pattern!;
        game.StepSeconds(swing.OpeningHold + swingShare * swing.Cycle);
        var top = obstacle.GetComponent<Collider>()!.bounds;
        var cube = GameObject.FindGameObjectsWithTag(GameManager.SubLevelTag(0))[0];
        var body = cube.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        cube.transform.SetPositionAndRotation(
            new Vector3(top.center.X + offCentre, top.max.Y + SceneLayout.CubeSize * 0.5f + 0.01f, top.center.Z), Quaternion.Identity);
        body.velocity = Vector3.Zero;

        var down = game.StepUntil(() => !EngineObject.Exists(cube) || cube.transform.position.Y < top.max.Y, 5 * 60);

        Assert.True(down, $"the cube still lies on the obstacle at {cube.transform.position}");
        Assert.Equal(GameManager.State.Playing, game.Manager.currentState);
    }
}

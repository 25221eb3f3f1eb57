/*
 * Plays fever mode through on the real scene, with finger input and stepped frames as the only
 * clock, and reads the outcome from FeverModeControl.Instance, the game manager and the log. Tests
 * that need the fever ball follow a fixed order: begin play, fill the gauge with AddFeverValue,
 * call DoReadyToShoot, then put a finger down and step. From there the state must come back to
 * NotReady, either because the ball leaves the game or because the scene is loaded again. The
 * other tests let LanePlayer shoot and check that contacts charge the gauge and knock cubes down.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Balls;
using Cubefall.Game.Tests.Support;
using static Cubefall.Game.FeverMode.FeverModeControl;

namespace Cubefall.Game.Tests.FeverMode;

/// <summary>The fever cycle played through on the real scene: charge, arm, fire, and back to normal.</summary>
public class FeverCycleTests
{
    [Fact]
    public void ShotsIntoARow_ChargeTheGauge_AndItStandsStillOutsidePlay()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var fever = FeverModeControl.Instance;
        var highest = 0f;

        // The peak is sampled after every frame because the gauge drains in play and drops to 0
        // when it fills, so one reading at the end could miss a charge.
        game.Host.AfterFrame += () => highest = Math.Max(highest, fever.CurrentFeverValue);
        LanePlayer.Play(game, 3f);
        Assert.Equal(GameManager.State.Playing, game.Manager.currentState);
        // A gauge that fills in one go reads 0 with the state at Ready, so the state counts as
        // proof of charging too.
        Assert.True(highest > 0f || fever.currentState == State.Ready, "no contact charged the gauge");

        // Once the run is lost, the balls fired before still roll and touch cubes, but nothing charges and nothing drains.
        game.LoseToObstacle();
        var held = fever.CurrentFeverValue;
        game.StepSeconds(1.5f);
        Assert.Equal(held, fever.CurrentFeverValue);
    }

    [Fact]
    public void ArmedFeverBall_IsFiredByTheNextFingerDown_FromTheFinger_AndItsEndReturnsToNormal()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var fever = FeverModeControl.Instance;
        // AddFeverValue scales its argument by increaseSpeed, so 1 / increaseSpeed adds exactly
        // one full gauge; at a speed of 0.05, for example, that would be 20.
        fever.AddFeverValue(1f / fever.increaseSpeed);
        Assert.Equal(State.Ready, fever.currentState);
        fever.DoReadyToShoot();
        Assert.True(fever.chargeVFX!.activeSelf);
        // The glow shows where the fever ball will leave from.
        Assert.True(Vector3.Distance(game.Manager.spawnPoint!.transform.position, fever.chargeVFX.transform.position) < 0.1f);

        game.FingerDown(0.8f);
        game.Step();

        var feverBall = Assert.Single(GameObject.FindGameObjectsWithTag(GameTags.FeverBall));
        // Finger positions run half a unit to the right of lane positions, so a finger at 0.8
        // fires from x 0.3.
        Assert.Equal(0.3f, feverBall.transform.position.X, 0.02f);
        var furthestOnGround = 0f;
        game.Host.AfterFrame += () =>
        {
            // The handler outlives the ball, hence the existence check. The height limit leaves
            // out distance covered while the ball falls off the ground.
            if (EngineObject.Exists(feverBall) && feverBall.transform.position.Y > -0.2f)
                furthestOnGround = Math.Max(furthestOnGround, feverBall.transform.position.Z);
        };
        Assert.Equal(State.Fever, fever.currentState);
        Assert.False(fever.chargeVFX.activeSelf);

        // Holding the finger fires nothing more while the fever ball is in play.
        game.StepSeconds(0.6f);
        // The fever ball itself is not in ShotCount, so 0 means no normal ball was fired.
        Assert.Equal(0, game.ShotCount);
        game.FingerUp();

        Assert.True(game.StepUntil(() => !EngineObject.Exists(feverBall), 60 * 8), "the fever ball never left the game");
        Assert.Equal(State.NotReady, fever.currentState);
        Assert.True(game.Runtime.Log.Contains("Set to Normal now - FeverBall"));
        Assert.All(GameObject.FindGameObjectsWithTag(GameTags.Moving), static o => Assert.False(o.GetComponent<Collider>()!.isTrigger));
        // It ploughs through the row rather than stopping at its head.
        Assert.True(furthestOnGround > SceneLayout.GroundFarZ * 0.6f, $"the fever ball got only to z {furthestOnGround}");
        Assert.True(game.Manager.destroyedCubeCount > 0);
    }

    [Fact]
    public void HeldFinger_FiresBallsThatKnockCubesOffTheGround()
    {
        using var game = new GameFixture();
        game.BeginPlay();

        LanePlayer.Play(game, 4f);
        // Gives cubes already knocked loose two more seconds to fall to the kill zone before they
        // are counted.
        game.StepSeconds(2f);

        Assert.Equal(GameManager.State.Playing, game.Manager.currentState);
        Assert.True(game.Manager.destroyedCubeCount > 0, "no cube reached the kill zone");
        Assert.Equal(0, game.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void Reload_WithTheFeverBallInFlight_StartsTheNewSceneInNormalPlay()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var fever = FeverModeControl.Instance;
        fever.AddFeverValue(1f / fever.increaseSpeed);
        fever.DoReadyToShoot();
        game.FingerDown(0.2f);
        game.Step(10);
        game.FingerUp();
        Assert.Equal(State.Fever, fever.currentState);

        game.Runtime.Scenes.LoadSceneAsync(GameScenes.GameSceneName);
        // The load is asynchronous, so frames must pass before Instance is read again; the old
        // reference is kept to prove it was replaced.
        game.Step(3);

        var next = FeverModeControl.Instance;
        Assert.NotSame(fever, next);
        Assert.False(next.IsDetached);
        Assert.Equal(State.NotReady, next.currentState);
        Assert.Equal(0, game.CountTagged(GameTags.FeverBall));
        Assert.All(GameObject.FindGameObjectsWithTag(GameTags.Moving), static o => Assert.False(o.GetComponent<Collider>()!.isTrigger));
        Assert.Equal(0, game.Runtime.Log.ExceptionCount);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}

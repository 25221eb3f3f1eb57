/*
 * Checks what a ball's contacts add to the fever gauge and what a ball's destruction does to the
 * fever state. Each test brings the game and the fever mode into a given state, makes a ball from
 * the templates and steps once before acting. Contacts are then reported by hand through the
 * Contacts helper, so the tests choose the tag and phase themselves.
 */
using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Balls;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;
using static Cubefall.Game.FeverMode.FeverModeControl;

namespace Cubefall.Game.Tests.Balls;

public class BallContactTests
{
    /// <summary>
    /// Builds the ball templates into the active scene on each call and returns an instance of one,
    /// so callers can change the ball without touching the template. Other test classes use it too.
    /// </summary>
    internal static GameObject NewBall(GameFixture game, bool fever = false, Vector3 position = default)
    {
        var context = new SceneContext(game.Runtime.Scenes.activeScene);
        BallTemplates.Build(context);
        return EngineObject.Instantiate(fever ? context.FeverBallTemplate! : context.BallTemplate!, position, Quaternion.Identity);
    }

    public enum Phase
    {
        Begins,
        Ends,
    }

    /// <summary>
    /// In normal play a numbered cube pays 1 unit when contact ends and a destructable cube 10 when
    /// it begins; the opposite phases pay nothing. The remaining rows change the tag, game state or
    /// fever state, and each of those brings the gain to 0.
    /// </summary>
    [Theory]
    [InlineData(State.NotReady, GameManager.State.Playing, "Cube0", Phase.Ends, 1f)]
    [InlineData(State.NotReady, GameManager.State.Playing, "Cube2", Phase.Ends, 1f)]
    [InlineData(State.NotReady, GameManager.State.Playing, "Cube1", Phase.Begins, 0f)]
    [InlineData(State.NotReady, GameManager.State.Playing, "DestructableCube", Phase.Begins, 10f)]
    [InlineData(State.NotReady, GameManager.State.Playing, "DestructableCube", Phase.Ends, 0f)]
    [InlineData(State.NotReady, GameManager.State.Playing, "Cube", Phase.Ends, 0f)]
    [InlineData(State.NotReady, GameManager.State.Playing, "MovingCube", Phase.Begins, 0f)]
    [InlineData(State.NotReady, GameManager.State.GameGap, "Cube0", Phase.Ends, 0f)]
    [InlineData(State.NotReady, GameManager.State.CountDownAnimation, "DestructableCube", Phase.Begins, 0f)]
    [InlineData(State.NotReady, GameManager.State.GameOver, "Cube0", Phase.Ends, 0f)]
    [InlineData(State.NotReady, GameManager.State.GameWin, "DestructableCube", Phase.Begins, 0f)]
    [InlineData(State.Ready, GameManager.State.Playing, "Cube0", Phase.Ends, 0f)]
    [InlineData(State.ReadyToShoot, GameManager.State.Playing, "DestructableCube", Phase.Begins, 0f)]
    public void Contacts_ChargeTheGauge_OnlyInNormalPlay(State feverState, GameManager.State gameState, string otherTag, Phase phase, float units)
    {
        using var game = new GameFixture();
        game.Reach(gameState);
        var fever = game.ReachFever(feverState);
        var ball = NewBall(game).GetComponent<Cubefall.Game.Balls.Ball>()!;
        var other = Contacts.Body("Other", otherTag, new Vector3(0f, 0f, 3f));
        game.Step();
        // Balls fired on the way here (at the obstacle) may have charged a little already.
        var before = fever.CurrentFeverValue;

        if (phase == Phase.Begins)
            Contacts.Begin(ball, other, other.transform.position);
        else
            Contacts.End(ball, other);

        // Compared as a difference from the earlier value, to five decimal places. A destructable
        // cube, for example, must add 10 * increaseSpeed.
        Assert.Equal(before + units * fever.increaseSpeed, fever.CurrentFeverValue, 5);
        Assert.False(ball.HasExploded);
    }

    /// <summary>
    /// Both conditions are needed: a normal ball destroyed during fever leaves it running, and a
    /// fever ball destroyed in another state changes nothing. The log line tells which branch ran.
    /// </summary>
    [Theory]
    [InlineData(true, State.Fever, "Set to Normal now - FeverBall", State.NotReady)]
    [InlineData(false, State.Fever, "Destroy - Ball", State.Fever)]
    [InlineData(true, State.ReadyToShoot, "Destroy - FeverBall", State.ReadyToShoot)]
    [InlineData(true, State.NotReady, "Destroy - FeverBall", State.NotReady)]
    public void DestroyedBall_EndsFever_OnlyWhenItIsTheFeverBallInFever(bool feverBall, State feverState, string line, State after)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var fever = game.ReachFever(feverState);
        var ball = NewBall(game, feverBall);
        game.Step();

        EngineObject.Destroy(ball);
        // The step lets the requested destruction take place before the log and state are read.
        game.Step();

        Assert.True(game.Runtime.Log.Contains(line));
        Assert.Equal(after, fever.currentState);
    }
}

/*
 * Checks what an obstacle does when a ball or a fever ball reaches it. Obstacle builds one by
 * hand, and its place in a test matters: an obstacle standing when the fever ball is armed turns
 * into a trigger, while one built later stays solid. Contacts.Begin then stands for a collision
 * with a solid obstacle and Contacts.Enter for an entry into a trigger. A normal ball's hit loses
 * the run, whereas the fever ball in fever blows the pieces apart and the obstacle is removed a
 * second later.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Scheduling;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;
using static Cubefall.Game.FeverMode.FeverModeControl;

namespace Cubefall.Game.Tests.Level;

public class MovingBlockTests
{
    // Off the lane, so the balls and the fever ball play fires on the way to a state never reach it.
    private static readonly Vector3 ObstaclePosition = new(40f, 0.2f, 5f);

    /// <summary>An obstacle set up in a run already in play; it is solid, as an obstacle built outside the armed fever is.</summary>
    private static MovingBlockControl Obstacle(GameFixture game)
    {
        var root = Contacts.Body("Obstacle", GameTags.Moving, ObstaclePosition);
        root.AddComponent<Animation>();
        for (var i = 0; i < 2; i++)
        {
            var piece = new GameObject("Piece" + i, root.transform);
            piece.transform.localPosition = new Vector3(i * 0.3f - 0.15f, 0f, 0f);
            piece.AddComponent<BoxCollider>();
            piece.AddComponent<Rigidbody>().isKinematic = true;
            piece.AddComponent<MeshRenderer>();
        }
        // This piece has a body but no renderer, so the flash has to cope with pieces that have no
        // material.
        var bare = new GameObject("BarePiece", root.transform);
        bare.AddComponent<Rigidbody>().isKinematic = true;
        root.GetComponent<Rigidbody>()!.isKinematic = true;
        // The pieces exist before the control is added, and the step below lets its Start gather
        // them.
        var control = root.AddComponent<MovingBlockControl>();
        control.hitEffect = GameObject.CreateTemplate("Hit");
        control.ballFracture = GameObject.CreateTemplate("Fracture");
        game.Step();
        return control;
    }

    /// <summary>
    /// Throws when two objects share the name, so a lookup also proves that an effect was not
    /// spawned twice. The templates are not among the scene's objects, or the check for no fracture
    /// would fail.
    /// </summary>
    private static GameObject? Find(GameFixture game, string name)
        => game.Runtime.Scenes.activeScene.Objects.SingleOrDefault(o => o.name == name);

    [Fact]
    public void Start_GathersItsOwnBodyFirst_ThenTheActivePiecesInOrder()
    {
        using var game = new GameFixture();
        var obstacle = Obstacle(game);

        // The obstacle's own body comes first, which lets other tests skip it with Skip(1).
        Assert.Equal(new[] { "Obstacle", "Piece0", "Piece1", "BarePiece" }, obstacle.Pieces.Select(static p => p.gameObject.name));
    }

    /// <summary>
    /// A ball that hits after the win still turns the run into a loss, hence the GameWin case.
    /// </summary>
    [Theory]
    [InlineData(GameManager.State.Playing, true)]
    [InlineData(GameManager.State.GameWin, true)]
    [InlineData(GameManager.State.Playing, false)]
    public void BallHit_EndsTheRunAtOnce_ShattersTheBallWhereItHit_AndFlashesThePieces(GameManager.State state, bool withPoint)
    {
        using var game = new GameFixture();
        game.Reach(state);
        var obstacle = Obstacle(game);
        var ball = Contacts.Body("Ball", GameTags.Ball, ObstaclePosition + new Vector3(0.1f, 0f, -0.4f));
        var contact = ObstaclePosition + new Vector3(0.1f, 0f, -0.25f);

        if (withPoint)
            Contacts.Begin(obstacle, ball, contact);
        else
            Contacts.Begin(obstacle, ball);

        // Nothing has been stepped since the contact, so the state, the sound and the flash must
        // be set within the call.
        Assert.Equal(GameManager.State.GameOver, GameManager.Instance.currentState);
        Assert.Equal(1, game.Runtime.Sound.CountOf(MovingBlockControl.LoseSound));
        var pieces = obstacle.Pieces.Where(static p => p.GetComponent<MeshRenderer>() is not null).ToList();
        // The obstacle itself and its two rendered pieces; the bare piece is filtered out.
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, static p => Assert.Equal(Color.white, p.GetComponent<MeshRenderer>()!.material.GetColor(Material.EmissionColorProperty)));

        // The step lets the ball's removal take effect before it is looked for.
        game.Step();

        // Without a contact point the ball's own position stands in, so the shattered ball still appears.
        var where = withPoint ? contact : ObstaclePosition + new Vector3(0.1f, 0f, -0.4f);
        Assert.False(EngineObject.Exists(ball));
        Assert.Equal(where, Find(game, "Hit")!.transform.position);
        var fracture = Find(game, "Fracture")!;
        Assert.Equal(where, fracture.transform.position);
        var angles = fracture.transform.eulerAngles;
        // The shattered ball is turned by whole degrees; two decimals allow for the rounding of
        // going through a quaternion.
        Assert.All(new[] { angles.X, angles.Y, angles.Z }, static a => Assert.Equal(MathF.Round(a), a, 2));
    }

    [Fact]
    public void FeverBallContact_OnASolidObstacle_ChangesNothing()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        game.FireFeverBall();
        // Shown after the fever ball was armed, as a later ground is, the obstacle stays solid.
        var obstacle = Obstacle(game);
        var feverBall = Contacts.Body("FeverBall", GameTags.FeverBall, ObstaclePosition - Vector3.UnitZ);

        Contacts.Begin(obstacle, feverBall, ObstaclePosition);
        game.Step();

        Assert.Equal(GameManager.State.Playing, GameManager.Instance.currentState);
        Assert.True(EngineObject.Exists(feverBall));
        Assert.Null(Find(game, "Fracture"));
        Assert.Equal(0, game.Runtime.Sound.CountOf(MovingBlockControl.LoseSound));
    }

    /// <summary>
    /// The removal must come after one second in both cases, even if DelayedCall.CancelAll runs
    /// halfway.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FeverBallEntering_BlowsTheObstacleApart_AndItIsGoneOneSecondLater(bool cancelEverything)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var obstacle = Obstacle(game);
        game.FireFeverBall();
        // Arming the fever ball has turned the standing obstacle into a trigger, which is what
        // lets an entry happen at all.
        Assert.True(obstacle.GetComponent<Collider>()!.isTrigger);
        var feverBall = Contacts.Body("FeverBall", GameTags.FeverBall, ObstaclePosition - Vector3.UnitZ);

        Contacts.Enter(obstacle, feverBall);

        Assert.False(obstacle.GetComponent<Animation>()!.isPlaying);
        Assert.All(obstacle.Pieces, static p => Assert.True(!p.isKinematic && p.useGravity));
        game.StepSeconds(0.5f);
        // A game-wide cancellation meanwhile (another obstacle or a ground going) must not leave the pieces behind.
        if (cancelEverything)
            DelayedCall.CancelAll();
        // This makes 0.95 seconds since the entry, when the obstacle must still be there; the next
        // 0.1 takes it to 1.05, when it must be gone.
        game.StepSeconds(0.45f);
        Assert.True(EngineObject.Exists(obstacle.gameObject));
        game.StepSeconds(0.1f);
        Assert.False(EngineObject.Exists(obstacle.gameObject));
        // The list keeps its references after the removal, so each piece can still be asked
        // whether it exists.
        Assert.All(obstacle.Pieces, static p => Assert.False(EngineObject.Exists(p)));
        Assert.True(EngineObject.Exists(feverBall));
    }

    [Fact]
    public void ObstacleRemovedDuringItsSlowMotion_StillLetsTimeRecover_AndTheGameOverScreenCome()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var obstacle = Obstacle(game);
        var collider = obstacle.GetComponent<Collider>()!;
        game.FireFeverBall();
        Assert.True(collider.isTrigger);
        Contacts.Enter(obstacle, Contacts.Body("FeverBall", GameTags.FeverBall, ObstaclePosition - Vector3.UnitZ));
        // With 0.8 of the one second used up, the removal falls into the slow motion that the
        // ball's hit starts below.
        game.StepSeconds(0.8f);

        // The fever ends before the blown obstacle leaves, so it is solid again, and a ball still rolling hits it.
        game.EndFever();
        Assert.False(collider.isTrigger);
        Contacts.Begin(obstacle, Contacts.Body("Ball", GameTags.Ball, ObstaclePosition), ObstaclePosition);
        // The limit is generous because slowed time stretches the remaining 0.2 seconds over many
        // more frames.
        Assert.True(game.StepUntil(() => !EngineObject.Exists(obstacle.gameObject), 10 * 60));
        Assert.True(game.Runtime.Clock.timeScale < 1f, "the obstacle should leave while time is still slowed");

        // The obstacle is gone by now, so the recovery of time and the screen after it must not
        // depend on the obstacle still existing.
        Assert.True(game.StepUntil(() => game.Runtime.Clock.timeScale >= 1f, 60 * 10), "time stayed slowed");
        Assert.True(game.StepUntil(() => game.Runtime.Navigator.CountOf("GameLose1") > 0, 60 * 2), "no game-over screen");
        Assert.Equal(GameManager.State.GameOver, GameManager.Instance.currentState);
    }

    /// <summary>
    /// Each case misses one condition: the first has the wrong ball, the second the wrong fever
    /// state, and the third a solid obstacle instead of a trigger.
    /// </summary>
    [Theory]
    [InlineData(true, "Ball", State.Fever)]
    [InlineData(true, "FeverBall", State.ReadyToShoot)]
    [InlineData(false, "FeverBall", State.Fever)]
    public void TriggerEntries_OtherThanTheFeverBallInFever_ChangeNothing(bool trigger, string tag, State feverState)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        MovingBlockControl obstacle;
        if (trigger)
        {
            // Standing when the fever ball is armed: it turns to a trigger.
            obstacle = Obstacle(game);
            game.ReachFever(feverState);
        }
        else
        {
            // Shown afterwards, as a later ground is: it stays solid.
            game.ReachFever(feverState);
            obstacle = Obstacle(game);
        }
        // Confirms that the order of building and arming gave the kind of collider the case is
        // about.
        Assert.Equal(trigger, obstacle.GetComponent<Collider>()!.isTrigger);
        var ball = Contacts.Body("Visitor", tag, ObstaclePosition);

        Contacts.Enter(obstacle, ball);
        // Longer than the one second after which a blown obstacle is removed, so a break-up
        // started by mistake would show.
        game.StepSeconds(1.5f);

        Assert.True(EngineObject.Exists(obstacle.gameObject));
        Assert.True(obstacle.GetComponent<Animation>()!.isPlaying);
        Assert.All(obstacle.Pieces.Skip(1), static p => Assert.True(p.isKinematic));
        Assert.Equal(GameManager.State.Playing, GameManager.Instance.currentState);
    }
}

/*
 * Checks how a destructible block spends health, shows effects and breaks when balls touch it.
 * Most tests take a block from Block, which brings the run to the wanted fever state first and
 * only then adds the block. They hand in a contact with Contacts.Begin and step a frame, so that
 * removals and spawned effects can be seen in the scene. The last test uses the block of the
 * game's own ground and really falling balls, so there physics raises the contacts.
 */
using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Balls;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;
using static Cubefall.Game.FeverMode.FeverModeControl;

namespace Cubefall.Game.Tests.Level;

public class BeatableBlockTests
{
    /// <summary>
    /// Effects finds spawned copies by these names, so a copy must keep its template's name. Even
    /// belongs to hitVFX1 and shows when an even health is left, zero included; Odd belongs to
    /// hitVFX2.
    /// </summary>
    private const string Even = "EvenHit";
    private const string Odd = "OddHit";

    /// <summary>A block set up in a run in play, off the lane where the balls fired on the way to a fever state never reach it.</summary>
    private static BeatableBlockControl Block(GameFixture game, int health, State fever = State.NotReady)
    {
        game.BeginPlay();
        game.ReachFever(fever);
        var block = Contacts.Body("Beatable", GameTags.Beatable, new Vector3(40f, 0.1f, 4f));
        var control = block.AddComponent<BeatableBlockControl>();
        // Health and both templates are set before the step, so the block's first frame already
        // runs with them.
        control.health = health;
        control.hitVFX1 = GameObject.CreateTemplate(Even);
        control.hitVFX2 = GameObject.CreateTemplate(Odd);
        game.Step();
        return control;
    }

    /// <summary>
    /// The names come in the order of the scene's objects, and callers compare them with the order
    /// of the hits. Effects of earlier hits must therefore still exist when a later one is checked.
    /// </summary>
    private static List<string> Effects(GameFixture game)
        => game.Runtime.Scenes.activeScene.Objects.Where(static o => o.name is Even or Odd).Select(static o => o.name).ToList();

    /// <summary>
    /// With health 3 the first ball leaves 2 (Even), the second 1 (Odd) and the third 0 (Even),
    /// which breaks the block. A block that starts at zero or below breaks on its first ball and
    /// shows no effect.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { Odd, Even })]
    [InlineData(3, new[] { Even, Odd, Even })]
    [InlineData(1, new[] { Even })]
    [InlineData(0, new string[0])]
    [InlineData(-2, new string[0])]
    public void EachBallSpendsHealth_ShowsTheEffectOfWhatIsLeft_AndTheLastOneBreaksTheBlock(int health, string[] effects)
    {
        using var game = new GameFixture();
        var block = Block(game, health);
        // Health 0 or -2 still needs one ball, so the loop runs at least once.
        var hits = Math.Max(1, health);
        var balls = new List<GameObject>();

        for (var i = 0; i < hits; i++)
        {
            Assert.True(EngineObject.Exists(block.gameObject));
            // The ball stands at x 0 and the block at x 40, so only the contact handed in below
            // makes them meet.
            var ball = Contacts.Body("Ball" + i, GameTags.Ball, new Vector3(0f, 0.1f, 3.8f));
            balls.Add(ball);
            Contacts.Begin(block, ball, new Vector3(0f, 0.1f, 3.9f));
            game.Step();
            // For an empty effects array Take gives nothing, so the breaking hit itself must leave
            // no effect.
            Assert.Equal(effects.Take(i + 1), Effects(game));
        }

        Assert.False(EngineObject.Exists(block.gameObject));
        Assert.All(balls, static b => Assert.False(EngineObject.Exists(b)));
        // Each hit logs the fever state once, so this count also proves that every ball was
        // handled exactly once.
        Assert.Equal(hits, game.Runtime.Log.CountOf("NotReady"));
        // Only the kill zone counts and scores blocks; one broken by balls is neither.
        Assert.Equal(0, GameManager.Instance.destroyedCubeCount);
    }

    [Fact]
    public void Hit_FlashesTheBlocksOwnMaterial_AndLogsTheBallAndTheFeverState()
    {
        using var game = new GameFixture();
        var block = Block(game, 2, State.ReadyToShoot);
        // Made in the same way and with the same tag as the block; if the flash were written to a
        // shared material, this one would turn white too.
        var neighbour = Contacts.Body("Neighbour", GameTags.Beatable);
        var ball = Contacts.Body("Ball7", GameTags.Ball);

        // No frame is stepped after this, so the flash, the log lines and the lost health must all
        // come from the contact call itself.
        Contacts.Begin(block, ball);

        var material = block.GetComponent<MeshRenderer>()!.material;
        Assert.Equal(Color.white, material.GetColor(Material.EmissionColorProperty));
        Assert.Equal(Color.black, neighbour.GetComponent<MeshRenderer>()!.material.GetColor(Material.EmissionColorProperty));
        var lines = game.Runtime.Log.Entries.Select(static e => e.Message).ToList();
        Assert.Equal(new[] { "Ball7", "ReadyToShoot" }, lines.Skip(lines.IndexOf("Ball7")).Take(2));
        Assert.Equal(1, block.health);
    }

    [Fact]
    public void InFever_TheFirstBallBreaksTheBlock_AndGoesOn()
    {
        using var game = new GameFixture();
        var block = Block(game, 3, State.Fever);
        var ball = Contacts.Body("Ball", GameTags.Ball);

        Contacts.Begin(block, ball);
        game.Step();

        Assert.False(EngineObject.Exists(block.gameObject));
        Assert.True(EngineObject.Exists(ball));
        // Fever bypasses health altogether: the block breaks with its 3 unspent, and the
        // component's field can still be read after its object is gone.
        Assert.Equal(3, block.health);
        Assert.Empty(Effects(game));
    }

    /// <summary>
    /// The tag decides alone here: a fever ball's contact is ignored in fever and out of it, and so
    /// is a cube's.
    /// </summary>
    [Theory]
    [InlineData("FeverBall", State.Fever)]
    [InlineData("FeverBall", State.NotReady)]
    [InlineData("Cube0", State.NotReady)]
    public void ContactsOfAnythingButANormalBall_AreIgnored(string tag, State feverState)
    {
        using var game = new GameFixture();
        var block = Block(game, 2, feverState);
        var other = Contacts.Body("Other", tag);

        Contacts.Begin(block, other);
        game.Step();

        Assert.True(EngineObject.Exists(block.gameObject));
        Assert.True(EngineObject.Exists(other));
        Assert.Equal(2, block.health);
        Assert.Equal(Color.black, block.GetComponent<MeshRenderer>()!.material.GetColor(Material.EmissionColorProperty));
    }

    [Fact]
    public void BallsReallyDroppedOntoTheGroundsBlock_SpendItsHealth_AndTheSecondBreaksIt()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var block = game.Ground(0).GetComponentsInChildren<BeatableBlockControl>().Single();
        var shown = new List<string>();
        var seen = new HashSet<GameObject>();
        // Looking after each frame catches an effect even if it has gone again before the ball
        // loop ends; the set keeps one that lives for several frames from being listed twice.
        game.Host.AfterFrame += () =>
        {
            foreach (var o in game.Runtime.Scenes.activeScene.Objects)
            {
                if ((o.name == block.hitVFX1!.name || o.name == block.hitVFX2!.name) && seen.Add(o))
                    shown.Add(o.name);
            }
        };

        for (var i = 0; i < 2; i++)
        {
            Assert.True(EngineObject.Exists(block.gameObject));
            var ball = EngineObject.Instantiate(game.Manager.ball!, block.transform.position + new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
            // Without force the ball just falls from 0.6 above the block's centre instead of being
            // shot along the lane.
            ball.GetComponent<Cubefall.Game.Balls.Ball>()!.force = 0f;
            Assert.True(game.StepUntil(() => !EngineObject.Exists(ball), 60), "the ball never touched the block");
        }

        Assert.False(EngineObject.Exists(block.gameObject));
        // The first ball leaves an odd health of 1 and shows hitVFX2, the second leaves 0 and
        // shows hitVFX1.
        Assert.Equal(new[] { block.hitVFX2!.name, block.hitVFX1!.name }, shown);
        Assert.Equal(0, game.Manager.destroyedCubeCount);
    }
}

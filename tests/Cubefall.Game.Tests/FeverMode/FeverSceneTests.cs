/*
 * Checks that arming fever turns the real scene's obstacles into triggers and gives its
 * destructible blocks the fever mass. Ground 0 is in play and switches at once, while ground 1
 * starts hidden and is switched only if it is shown during the armed state. Ending fever sets both
 * grounds to the normal values.
 */
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;
using static Cubefall.Game.FeverMode.FeverModeControl;

namespace Cubefall.Game.Tests.FeverMode;

/// <summary>The fever switches on the real scene: its grounds, obstacles and destructible blocks.</summary>
public class FeverSceneTests
{
    /// <summary>
    /// Inactive children are included because ground 1 is hidden when it is searched; Single fails
    /// unless the ground has exactly one.
    /// </summary>
    private static GameObject Obstacle(GameObject ground) => ground.GetComponentsInChildren<MovingBlockControl>(true).Single().gameObject;

    private static GameObject Beatable(GameObject ground) => ground.GetComponentsInChildren<BeatableBlockControl>(true).Single().gameObject;

    private static bool IsTrigger(GameObject block) => block.GetComponent<Collider>()!.isTrigger;

    private static float Mass(GameObject block) => block.GetComponent<Rigidbody>()!.mass;

    [Fact]
    public void Arming_ReachesTheGroundInPlay_AndAGroundShownLaterIsBroughtIntoLine()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var fever = FeverModeControl.Instance;
        var (obstacle0, beatable0) = (Obstacle(game.Ground(0)), Beatable(game.Ground(0)));
        var (obstacle1, beatable1) = (Obstacle(game.Ground(1)), Beatable(game.Ground(1)));
        // Read before arming, so the hidden block is compared with its own starting mass and not
        // with a constant.
        var templateMass = Mass(beatable1);

        Assert.Equal(NormalBeatableMass, Mass(beatable0));
        Assert.False(IsTrigger(obstacle0));

        fever.AddFeverValue(1f / fever.increaseSpeed);
        fever.DoReadyToShoot();

        Assert.True(IsTrigger(obstacle0));
        Assert.Equal(FeverBeatableMass, Mass(beatable0));
        Assert.False(IsTrigger(obstacle1));
        Assert.Equal(templateMass, Mass(beatable1));

        // Showing the ground must be enough by itself: DoReadyToShoot is not called again.
        game.Ground(1).SetActive(true);

        Assert.True(IsTrigger(obstacle1));
        Assert.Equal(FeverBeatableMass, Mass(beatable1));

        game.FingerDown();
        game.Step();
        game.FingerUp();
        Assert.Equal(State.Fever, fever.currentState);
        game.EndFever();

        Assert.All(new[] { obstacle0, obstacle1 }, static o => Assert.False(IsTrigger(o)));
        // The second block ends at the normal mass, not at the template mass it had while hidden,
        // because it was active when fever ended.
        Assert.All(new[] { beatable0, beatable1 }, static b => Assert.Equal(NormalBeatableMass, Mass(b)));
    }

    [Fact]
    public void AGroundShownOutsideTheArmedState_KeepsItsTemplateValues()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var beatable1 = Beatable(game.Ground(1));
        var templateMass = Mass(beatable1);
        // Firing moves the state on from ReadyToShoot to Fever, so a ground shown from here on is
        // no longer switched.
        game.FireFeverBall();

        game.Ground(1).SetActive(true);

        Assert.False(IsTrigger(Obstacle(game.Ground(1))));
        Assert.Equal(templateMass, Mass(beatable1));
    }
}

/*
 * Checks what arming, firing and ending fever switch on blocks placed by the test, and that arming
 * is refused outside play. Lane supplies an obstacle and a destructible block that are active, and
 * a second pair under an inactive parent that must stay untouched. The tests read each block's
 * trigger flag and mass, together with the charge effect and the ready sound, before and after
 * DoReadyToShoot.
 */
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Support;
using static Cubefall.Game.FeverMode.FeverModeControl;

namespace Cubefall.Game.Tests.FeverMode;

public class FeverSwitchTests
{
    private sealed class Lane
    {
        public required GameObject Obstacle;
        public required GameObject Beatable;
        public required GameObject HiddenObstacle;
        public required GameObject HiddenBeatable;

        public static Lane Build()
        {
            // Deactivating this parent takes both children out of the active hierarchy without
            // changing their own active flags.
            var hidden = new GameObject("HiddenGround");
            var lane = new Lane
            {
                Obstacle = Aside(Contacts.Body("Obstacle", GameTags.Moving)),
                Beatable = Aside(Contacts.Body("Beatable", GameTags.Beatable)),
                HiddenObstacle = Aside(Contacts.Body("HiddenObstacle", GameTags.Moving)),
                HiddenBeatable = Aside(Contacts.Body("HiddenBeatable", GameTags.Beatable)),
            };
            lane.HiddenObstacle.transform.SetParent(hidden.transform);
            lane.HiddenBeatable.transform.SetParent(hidden.transform);
            hidden.SetActive(false);
            return lane;
        }

        // Held still far off the lane, so neither the countdown's seconds nor the balls fired move them.
        private static GameObject Aside(GameObject block)
        {
            block.transform.position = new System.Numerics.Vector3(40f, 20f, 0f);
            block.GetComponent<Rigidbody>()!.isKinematic = true;
            return block;
        }
    }

    private static bool IsTrigger(GameObject block) => block.GetComponent<Collider>()!.isTrigger;

    private static float Mass(GameObject block) => block.GetComponent<Rigidbody>()!.mass;

    /// <summary>
    /// The tuples compare by value, so two snapshots are equal only if the same blocks come in the
    /// same order with the same trigger flag and mass.
    /// </summary>
    private static List<(GameObject Block, bool Trigger, float Mass)> ActiveBlocks()
        => GameObject.FindGameObjectsWithTag(GameTags.Moving).Concat(GameObject.FindGameObjectsWithTag(GameTags.Beatable))
            .Select(static b => (b, IsTrigger(b), Mass(b))).ToList();

    [Fact]
    public void ArmingAndNormalMode_SwitchOnlyTheActiveObstaclesAndBlocks()
    {
        using var game = new GameFixture();
        // The lane has to exist before play begins, because the normal values checked below are
        // applied to the blocks found at that point.
        var lane = Lane.Build();
        game.BeginPlay();
        var fever = FeverModeControl.Instance;

        // Normal mode at start: whatever the blocks were built with, obstacles are solid and blocks immovable.
        Assert.False(IsTrigger(lane.Obstacle));
        Assert.Equal(NormalBeatableMass, Mass(lane.Beatable));
        Assert.False(fever.chargeVFX!.activeSelf);

        fever.AddFeverValue(1f / fever.increaseSpeed);
        fever.DoReadyToShoot();

        Assert.Equal(State.ReadyToShoot, fever.currentState);
        Assert.True(IsTrigger(lane.Obstacle));
        Assert.Equal(FeverBeatableMass, Mass(lane.Beatable));
        Assert.True(fever.chargeVFX.activeSelf);
        Assert.Equal(1, game.Runtime.Sound.CountOf(FeverReadySound));
        Assert.False(IsTrigger(lane.HiddenObstacle));
        // The hidden block still has mass 1 after both the start of play and the arming, as
        // neither reaches an inactive object.
        Assert.Equal(1f, Mass(lane.HiddenBeatable));

        game.FingerDown();
        game.Step();
        game.FingerUp();
        Assert.Equal(State.Fever, fever.currentState);
        Assert.False(fever.chargeVFX.activeSelf);

        game.EndFever();

        Assert.Equal(State.NotReady, fever.currentState);
        Assert.False(IsTrigger(lane.Obstacle));
        Assert.Equal(NormalBeatableMass, Mass(lane.Beatable));
        Assert.False(fever.chargeVFX.activeSelf);
    }

    [Theory]
    [InlineData(GameManager.State.GameOver)]
    [InlineData(GameManager.State.GameGap)]
    [InlineData(GameManager.State.CountDownAnimation)]
    public void DoReadyToShoot_OutsidePlay_ChangesNothing(GameManager.State gameState)
    {
        using var game = new GameFixture();
        var lane = Lane.Build();
        FeverModeControl fever;
        // The gauge can be filled during the countdown itself. The other states come after play,
        // so there the gauge is filled first and play is left with the state still at Ready.
        if (gameState == GameManager.State.CountDownAnimation)
        {
            game.StartCountdown();
            fever = game.FillFeverGauge();
        }
        else
        {
            // Filled in play, and the fever button still offered when the run leaves play.
            game.BeginPlay();
            fever = game.FillFeverGauge();
            game.LeavePlay(gameState);
        }

        // A cleared ground takes the lane's destructible block with its own, so the blocks still there are compared.
        var blocks = ActiveBlocks();
        // Keeps the comparison below from passing on an empty list, and shows the obstacle was
        // solid before the call.
        Assert.Contains(blocks, b => b.Block == lane.Obstacle && !b.Trigger);

        fever.DoReadyToShoot();

        // Staying at Ready means the offer is neither used up nor withdrawn by the refused call.
        Assert.Equal(State.Ready, fever.currentState);
        Assert.Equal(blocks, ActiveBlocks());
        // Only obstacles are held to being solid; destructible blocks are let through whatever
        // their trigger flag.
        Assert.All(blocks, static b => Assert.True(b.Block.CompareTag(GameTags.Beatable) || !b.Trigger));
        Assert.False(fever.chargeVFX!.activeSelf);
        Assert.Equal(0, game.Runtime.Sound.CountOf(FeverReadySound));
    }
}

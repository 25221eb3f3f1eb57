/*
 * Checks what the fever mode switches do to the blocks in a lane, to the charge effect and to the
 * ready sound. A lane has an active and a hidden pair of blocks, and the tests read trigger flags
 * and masses after calling the mode methods directly. The lane has to exist before the first step,
 * since that step puts the blocks into normal mode.
 */
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Blocks;
using Cubefall.Game.Tests.Support;
using static Cubefall.Game.FeverMode.FeverModeControl;

namespace Cubefall.Game.Tests.Ball;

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
            var hidden = new GameObject("HiddenGround");
            var lane = new Lane
            {
                Obstacle = Contacts.Body("Obstacle", GameTags.Moving),
                Beatable = Contacts.Body("Beatable", GameTags.Beatable),
                HiddenObstacle = Contacts.Body("HiddenObstacle", GameTags.Moving),
                HiddenBeatable = Contacts.Body("HiddenBeatable", GameTags.Beatable),
            };
            // The hidden blocks stay active themselves and are switched off only through their
            // parent, as blocks on a ground that has not risen would be.
            lane.HiddenObstacle.transform.SetParent(hidden.transform);
            lane.HiddenBeatable.transform.SetParent(hidden.transform);
            hidden.SetActive(false);
            return lane;
        }
    }

    private static bool IsTrigger(GameObject block) => block.GetComponent<Collider>()!.isTrigger;

    private static float Mass(GameObject block) => block.GetComponent<Rigidbody>()!.mass;

    [Fact]
    public void ArmingAndNormalMode_SwitchOnlyTheActiveObstaclesAndBlocks()
    {
        using var game = new GameFixture();
        var lane = Lane.Build();
        game.Step();
        GameManager.Instance.currentState = GameManager.State.Playing;
        var fever = FeverModeControl.Instance;

        // Normal mode at start: whatever the blocks were built with, obstacles are solid and blocks immovable.
        Assert.False(IsTrigger(lane.Obstacle));
        Assert.Equal(NormalBeatableMass, Mass(lane.Beatable));
        Assert.False(fever.chargeVFX!.activeSelf);

        // The gauge gains units times increaseSpeed, so 1 / increaseSpeed units add exactly 1 and
        // fill it, whatever the speed is set to.
        fever.AddFeverValue(1f / fever.increaseSpeed);
        fever.DoReadyToShoot();

        Assert.Equal(State.ReadyToShoot, fever.currentState);
        Assert.True(IsTrigger(lane.Obstacle));
        Assert.Equal(FeverBeatableMass, Mass(lane.Beatable));
        Assert.True(fever.chargeVFX.activeSelf);
        Assert.Equal(1, game.Runtime.Sound.CountOf(FeverReadySound));
        // The hidden pair keeps its built values: the mass is still 1, neither the normal nor the
        // fever mass having been applied.
        Assert.False(IsTrigger(lane.HiddenObstacle));
        Assert.Equal(1f, Mass(lane.HiddenBeatable));

        // The state is set by hand because no fever ball is fired here; only the effect of DoFever
        // on the charge glow is of interest.
        fever.currentState = State.Fever;
        fever.DoFever();
        Assert.False(fever.chargeVFX.activeSelf);

        fever.DoNormal();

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
        game.Step();
        var fever = FeverModeControl.Instance;
        // Filling the gauge is what brings the state to Ready, so the refusal checked below can
        // come only from the game state.
        fever.AddFeverValue(1f / fever.increaseSpeed);
        GameManager.Instance.currentState = gameState;

        fever.DoReadyToShoot();

        // Still Ready, not reset: a refused call leaves the full gauge's state as it was.
        Assert.Equal(State.Ready, fever.currentState);
        Assert.False(IsTrigger(lane.Obstacle));
        Assert.Equal(NormalBeatableMass, Mass(lane.Beatable));
        Assert.False(fever.chargeVFX!.activeSelf);
        Assert.Equal(0, game.Runtime.Sound.CountOf(FeverReadySound));
    }
}

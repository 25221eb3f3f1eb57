/*
 * Checks how a run passes through its three grounds: the first shot wakes a ground, clearing its
 * cubes and destructible blocks finishes it, the player travels on, and the third one wins the
 * level. Each test begins play in its own GameFixture, clears grounds or destroys their objects,
 * and steps until the manager's state or finishedSubLevel shows the result. finishedSubLevel
 * counts the grounds done, so during play it is also the zero-based index of the current ground.
 * Frame limits are reckoned at 60 frames a second.
 */
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Scheduling;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Flow;

public class SubLevelFlowTests
{
    /// <summary>
    /// Gives the kinematic flag of each body that carries the ground's own tag; other bodies under
    /// the ground are left out. A kinematic body is not moved by physics, which is what frozen
    /// means here.
    /// </summary>
    private static bool[] Frozen(GameFixture game, int ground)
        => game.Ground(ground).GetComponentsInChildren<Rigidbody>()
            .Where(b => b.gameObject.tag == GameManager.SubLevelTag(ground))
            .Select(b => b.isKinematic).ToArray();

    /// <summary>
    /// Both conditions are needed: finishedSubLevel already rises when the travel starts, while the
    /// state is still GameGap. The limit of eight seconds covers the check and the travel.
    /// </summary>
    private static void StepUntilPlayingOn(GameFixture game, int subLevel)
        => Assert.True(game.StepUntil(() => game.Manager.finishedSubLevel == subLevel && game.Manager.currentState == GameManager.State.Playing, 8 * 60));

    [Fact]
    public void FirstShot_WakesTheCurrentGround_LaterShotsLeaveIt_AndTheNextGroundWaitsForItsOwnFirstShot()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        game.RemoveObstacles();
        Assert.All(Frozen(game, 0), Assert.True);

        game.FingerDown();
        game.Step(12);
        Assert.All(Frozen(game, 0), Assert.False);

        // Freeze one cube again: a later shot that woke the ground a second time would free it.
        var refrozen = game.Ground(0).GetComponentsInChildren<Rigidbody>().First(b => b.gameObject.CompareTag("Cube0"));
        refrozen.isKinematic = true;
        // Time for at least four more shots at nine frames apart.
        game.Step(40);
        Assert.True(refrozen.isKinematic);
        // The finger has to be up before the next ground arrives. A held one fires again when play
        // resumes and would wake that ground before its frozen state is checked.
        game.FingerUp();

        game.ClearSubLevel(0);
        StepUntilPlayingOn(game, 1);
        Assert.All(Frozen(game, 1), Assert.True);

        game.FingerDown();
        game.Step(12);
        Assert.All(Frozen(game, 1), Assert.False);
    }

    [Fact]
    public void ClearedGrounds_AdvanceOnceEach_TravelOnAndResumePlay_AndTheThirdWinsTheLevel()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var manager = game.Manager;
        var groupStart = manager.playerGRP!.transform.position.Z;

        game.ClearSubLevel(0);
        // A cleared ground is not noticed at once; the manager gets 70 frames, a little over a
        // second.
        Assert.True(game.StepUntil(() => manager.currentState == GameManager.State.GameGap, 70));
        Assert.Equal(1, manager.finishedSubLevel);
        Assert.True(game.Ground(1).activeSelf);

        // Ground 1 cleared already during the travel: no check advances before play resumes.
        game.ClearSubLevel(1);
        // Still within the travel, yet far longer than the 70 frames in which a cleared ground is
        // noticed during play.
        game.StepSeconds(3f);
        Assert.Equal(1, manager.finishedSubLevel);
        Assert.Equal(GameManager.State.GameGap, manager.currentState);

        Assert.True(game.StepUntil(() => manager.currentState == GameManager.State.Playing, 3 * 60));
        // Each travel moves the player group 12 units along Z, so the second one ends at 24.
        Assert.Equal(groupStart + 12f, manager.playerGRP.transform.position.Z, 1e-3f);
        Assert.Equal(0f, game.Ground(1).transform.position.Y, 1e-3f);
        Assert.False(game.Ground(0).activeSelf);

        // Ground 1 is empty since the travel, so the first check after play resumes finishes it.
        Assert.True(game.StepUntil(() => manager.finishedSubLevel == 2, 70));
        StepUntilPlayingOn(game, 2);
        Assert.Equal(groupStart + 24f, manager.playerGRP.transform.position.Z, 1e-3f);
        Assert.False(game.Ground(1).activeSelf);

        game.ClearSubLevel(2);
        Assert.True(game.StepUntil(() => manager.currentState == GameManager.State.GameWin, 70));
        Assert.Equal(3, manager.finishedSubLevel);
        // Three more seconds give a repeated check the chance to count the win twice.
        game.StepSeconds(3f);
        Assert.Equal(1, game.Runtime.Log.CountOf("Game Win"));
        Assert.Equal(3, manager.finishedSubLevel);
    }

    /// <summary>
    /// The end of the travel resumes play from the ground change alone: every other state it finds stays. Play
    /// brings none of these screens up during a travel; the screens are brought up as their own flows do.
    /// </summary>
    [Theory]
    [InlineData(GameManager.State.GameOver)]
    [InlineData(GameManager.State.GameWin)]
    [InlineData(GameManager.State.NotStart)]
    [InlineData(GameManager.State.CountDownAnimation)]
    public void TravelsEnd_ResumesPlayOnlyFromTheGroundChange(GameManager.State during)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var manager = game.Manager;
        game.ClearSubLevel(0);
        Assert.True(game.StepUntil(() => manager.currentState == GameManager.State.GameGap, 70));
        // Shortly before the travel ends: ground 0 is still active now and gone one second later.
        game.StepSeconds(4.5f);
        Assert.True(game.Ground(0).activeSelf);

        BringUpTheScreenOf(during);
        Assert.Equal(during, manager.currentState);
        game.StepSeconds(1f);

        // The travel did end (the ground left behind is gone), and the state it found is the state.
        Assert.False(game.Ground(0).activeSelf);
        Assert.Equal(during, manager.currentState);
    }

    private static void BringUpTheScreenOf(GameManager.State state)
    {
        var ui = UIManager.Instance;
        switch (state)
        {
            case GameManager.State.GameOver: ui.EnterGameOverPanel(); break;
            case GameManager.State.GameWin: ui.EnterGameWinPanel(); break;
            case GameManager.State.NotStart: ui.EnterMainMenuPanel(); break;
            case GameManager.State.CountDownAnimation: ui.EnterGamePlayPanel(); break;
            // A state without a screen throws, so a new row in the theory cannot pass without
            // having brought one up.
            default: throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }
    }

    [Fact]
    public void GroundStaysOpen_WhileAnyOfItsCubesOrAnActiveDestructibleBlockRemains()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var cubes = GameObject.FindGameObjectsWithTag("Cube0");
        var beatable = GameObject.FindGameObjectsWithTag(GameTags.Beatable);
        // Without a block to begin with, the ground would finish as soon as the last cube went,
        // and the second stage would show nothing.
        Assert.NotEmpty(beatable);

        foreach (var cube in cubes.Skip(1))
            EngineObject.Destroy(cube);
        // 150 frames, more than twice the time a cleared ground needs to be noticed.
        game.StepSeconds(2.5f);
        Assert.Equal(0, game.Manager.finishedSubLevel);

        EngineObject.Destroy(cubes[0]);
        game.StepSeconds(2.5f);
        Assert.Equal(0, game.Manager.finishedSubLevel);

        // One block is destroyed, so the last stage relies on no other active one being left.
        EngineObject.Destroy(beatable[0]);
        game.StepSeconds(1.5f);
        Assert.Equal(1, game.Manager.finishedSubLevel);
    }

    [Fact]
    public void WinScreen_ComesUp4_5SecondsAfterTheWin_EvenWhenEveryDelayedCallIsCancelled()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        game.WinLevel();

        var navigator = game.Runtime.Navigator;
        // This runs 264 frames, 4.4 seconds. The 0.2 seconds after it end at 4.6, so the screen
        // has to come up between the two, around 4.5.
        for (var frame = 0; frame < 4.4f * 60; frame++)
        {
            // As a blown-up obstacle or a reload of the celebration would.
            DelayedCall.CancelAll();
            game.Step();
        }
        Assert.Equal(0, navigator.CountOf("GameWin"));

        game.StepSeconds(0.2f);
        Assert.Equal(1, navigator.CountOf("GameWin"));
    }
}

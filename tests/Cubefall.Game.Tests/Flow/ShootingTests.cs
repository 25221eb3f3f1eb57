/*
 * Checks when a held finger fires balls and where they leave from, by driving a simulated game
 * frame by frame. Each test owns a GameFixture and disposes it at its end, so no test hands its
 * game to the next. Playing() is the usual start: play begins, the obstacles go, then an optional
 * setup action runs. The test then puts fingers down, moves or lifts them, lets frames run with
 * Step, and compares ShotCount, the manager's touch fields, the spawn point or the recorded sounds
 * and log.
 */
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Flow;

public class ShootingTests
{
    private static GameFixture Playing(Action<GameFixture>? setUp = null)
    {
        var game = new GameFixture();
        StartPlaying(game);
        // The setup runs last, on a game already in play, so a fever ball can be armed or fired
        // there.
        setUp?.Invoke(game);
        return game;
    }

    // The obstacles step aside: balls fired down the lane would otherwise hit one, end the run and stop firing.
    private static void StartPlaying(GameFixture game)
    {
        game.BeginPlay();
        game.RemoveObstacles();
    }

    /// <summary>
    /// Steps the game and lists the zero-based frames in which ShotCount rose. Two balls in one
    /// frame would give a single entry, so the caller that needs the exact number counts the balls
    /// as well.
    /// </summary>
    private static List<int> ShotFrames(GameFixture game, int frames)
    {
        var result = new List<int>();
        for (var frame = 0; frame < frames; frame++)
        {
            var before = game.ShotCount;
            game.Step();
            if (game.ShotCount > before)
                result.Add(frame);
        }
        return result;
    }

    [Fact]
    public void HeldFinger_FiresAtOnceAndEveryNineFrames_AndStopsOnFingerUp()
    {
        using var game = Playing();

        game.FingerDown();
        // Shots nine frames apart fit seven times into 60 frames: the last is at 6 × 9 = 54, the
        // next would be at 63.
        Assert.Equal([0, 9, 18, 27, 36, 45, 54], ShotFrames(game, 60));
        Assert.Equal(7, game.CountTagged(GameTags.Ball));
        Assert.Equal(7, game.Runtime.Sound.CountOf("BallShoot01"));

        game.FingerUp();
        // Thirty frames span more than three firing intervals, so an empty list cannot be a mere
        // gap between two shots.
        Assert.Empty(ShotFrames(game, 30));
        Assert.False(game.Manager.isTouching);
    }

    /// <summary>
    /// In these rows the lane position is the screen fraction minus 0.5, so 0.8 gives 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.8f, 0.3f)]
    [InlineData(1f, 0.5f)]
    public void Balls_LeaveFromUnderTheFinger(float screenFraction, float laneX)
    {
        using var game = Playing();

        game.FingerDown(0.5f);
        game.Step();
        game.FingerMove(screenFraction);
        // The first ball left in the step before the move. The next is due nine frames later, so
        // these steps end with a ball fired from the new position.
        game.Step(9);

        Assert.Equal(laneX, game.Manager.spawnPoint!.transform.position.X, 1e-5f);
        var lastBall = game.Runtime.Scenes.activeScene.Objects.Last(o => o.CompareTag(GameTags.Ball));
        Assert.Equal(laneX, lastBall.transform.position.X, 1e-5f);
    }

    public static TheoryData<string> IgnoredDowns => new()
    {
        "over the UI", "game over", "main menu", "countdown", "ground change", "game won", "Mode1", "Mode2",
    };

    [Theory]
    [MemberData(nameof(IgnoredDowns))]
    public void FingerDown_FiresNothing_WhenItMustBeIgnored(string situation)
    {
        using var game = new GameFixture();
        // Two switches build the situation. This one decides how far the game gets before the
        // touch; what needs a running game goes through the default branch and is completed by the
        // second switch.
        switch (situation)
        {
            case "main menu": game.OpenMainMenu(); break;
            case "countdown": game.StartCountdown(); break;
            // The run is lost to a ball on the obstacle, so the obstacles stay for this one.
            case "game over": game.Reach(GameManager.State.GameOver); break;
            default:
                StartPlaying(game);
                break;
        }
        var m = game.Manager;
        switch (situation)
        {
            case "over the UI": game.Runtime.Touch.OverGuiTest = _ => true; break;
            case "ground change": game.LeavePlay(GameManager.State.GameGap); break;
            case "game won": game.LeavePlay(GameManager.State.GameWin); break;
            case "Mode1": m.currentControlMode = GameManager.ControlMode.Mode1; break;
            case "Mode2": m.currentControlMode = GameManager.ControlMode.Mode2; break;
        }
        // Taken after the situation is set up, so that a difference later can come from the finger
        // alone.
        var spawnBefore = game.Manager.spawnPoint!.transform.position;
        var shots = game.ShotCount;

        game.FingerDown(0.9f);
        game.Step(30);

        Assert.Equal(shots, game.ShotCount);
        Assert.False(game.Manager.isTouching);
        // The position is compared just for these three. In states such as the ground change or
        // game over a held finger still steers the spawn point, though it fires nothing.
        if (situation is "Mode1" or "Mode2" or "over the UI")
            Assert.Equal(spawnBefore, game.Manager.spawnPoint!.transform.position);
    }

    [Fact]
    public void SecondFinger_NeitherFiresNorStopsTheFirst()
    {
        using var game = Playing();

        game.FingerDown(0.5f, index: 0);
        game.Step();
        game.FingerDown(0.9f, index: 1);
        game.Step();
        game.FingerUp(index: 1);
        var before = game.ShotCount;
        // The first finger fired at frame 0, and these steps cover frames 2 to 19, which hold its
        // shots at 9 and 18. Fewer than two would mean that lifting the second finger had stopped
        // the first.
        game.Step(18);

        Assert.Equal(before + 2, game.ShotCount);
        Assert.Equal(0, game.Manager.lastFingerIndex);
        // The first finger at 0.5 stands for lane position 0; following the second one at 0.9
        // would have given 0.4.
        Assert.Equal(0f, game.Manager.spawnPoint!.transform.position.X, 1e-5f);
    }

    [Fact]
    public void TrackedFinger_LiftedOverTheUi_StillStopsFiring()
    {
        using var game = Playing();
        game.FingerDown();
        game.Step(3);

        // The UI test is switched on after the touch began, so it covers the release alone. A
        // release ignored here would leave the gun firing with no finger down.
        game.Runtime.Touch.OverGuiTest = _ => true;
        game.FingerUp();
        var before = game.ShotCount;
        game.Step(30);

        Assert.Equal(before, game.ShotCount);
        Assert.False(game.Manager.isTouching);
    }

    [Fact]
    public void HeldFinger_PausesWhileNotPlaying_AndResumesWithoutANewTouch()
    {
        using var game = Playing();
        game.FingerDown();
        game.Step();

        game.ClearFirstGround();
        var paused = game.ShotCount;
        // Forty frames would hold at least four shots if the held finger still fired.
        game.Step(40);
        Assert.Equal(paused, game.ShotCount);

        game.WaitForNextGround();
        // Ten frames are longer than the nine between shots, so a resumed touch must fire at least
        // once.
        game.Step(10);
        Assert.True(game.ShotCount > paused);
    }

    [Fact]
    public void ArmedFeverBall_IsFiredOnceFromTheFinger_AndTheHeldTouchThenFiresNothing()
    {
        using var game = Playing(static g => g.ArmFeverBall());

        game.FingerDown(0.75f);
        game.Step();
        // Where it leaves from; once it flies, the cubes it meets may push it aside.
        var feverBall = Assert.Single(game.Runtime.Scenes.activeScene.Objects, o => o.CompareTag(GameTags.FeverBall));
        Assert.Equal(0.25f, feverBall.transform.position.X, 1e-5f);
        game.Step(39);

        Assert.Equal(1, game.Runtime.Log.Entries.Count(e => e.Message.StartsWith("Shoot Fever Ball - ", StringComparison.Ordinal)));
        Assert.Equal(1, game.Runtime.Sound.CountOf("FeverBallShoot"));
        // The fever ball is not part of ShotCount. An ordinary touch would have fired five balls
        // in these 40 frames, at 0, 9, 18, 27 and 36.
        Assert.Equal(0, game.ShotCount);

        // The fever ends while the same finger is still held: it stays silent until lifted and put down again.
        game.EndFever();
        game.Step(20);
        Assert.Equal(0, game.ShotCount);

        game.FingerUp();
        game.Step();
        game.FingerDown();
        game.Step();
        Assert.Equal(1, game.ShotCount);
    }

    [Fact]
    public void FingerDownDuringFever_FiresNothing()
    {
        using var game = Playing(static g => g.FireFeverBall());

        game.FingerDown();
        game.Step(30);

        Assert.Equal(0, game.ShotCount);
        // The touch is tracked although it fires nothing, unlike the ignored touches above, which
        // leave isTouching false.
        Assert.True(game.Manager.isTouching);
    }

    [Fact]
    public void Manager_LetsGoOfTheFingers_WhenItIsDestroyed()
    {
        using var game = Playing();
        // Kept because after the reload game.Manager is the new manager.
        var old = game.Manager;
        old.Restart();
        game.Step();

        // The reload starts the next run past the menu: its countdown runs first.
        game.WaitForPlay();
        game.FingerDown();
        game.Step();

        Assert.True(old.IsDestroyed);
        // The new touch must reach the new manager alone; a destroyed one that still listened
        // would turn isTouching on here.
        Assert.False(old.isTouching);
        Assert.True(game.Manager.isTouching);
    }
}

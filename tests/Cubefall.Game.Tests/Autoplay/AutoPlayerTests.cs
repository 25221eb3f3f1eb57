/*
 * Lets the automatic player loose on the game and checks its decisions: when it fires, where it
 * aims, and how it gets through fever mode, game over, ads and the win screen. AutoplayGame runs
 * the frames; Play runs a fixed number and PlayUntil stops at a condition or fails at its limit.
 * Tests hook AfterFrame to measure something after each frame, and use InFrame to force a
 * situation such as a full gauge. Since a restart replaces the GameManager, a new instance is the
 * sign that the scene was reloaded.
 */
using Cubefall.Autoplay;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Game.Ads;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Autoplay;

/// <summary>The built-in player on the real game scene, driving the touch service and nothing else.</summary>
public class AutoPlayerTests
{
    /// <summary>
    /// Play limits are counted in frames, and the game is stepped at 60 a second.
    /// </summary>
    private const int Second = 60;

    [Fact]
    public void FromTheMainMenu_TapsPlay_AndFiresOnlyOnceTheCountdownIsOver()
    {
        using var run = new AutoplayGame(skipMenu: false);
        var playingFrom = -1;
        // Keeps the first frame in which the state is Playing and the navigator has recorded the
        // move into play; -1 means not yet seen.
        run.AfterFrame = () =>
        {
            if (playingFrom < 0 && run.Manager.currentState == GameManager.State.Playing && run.Runtime.Navigator.CountOf("GotoGamePlaying") > 0)
                playingFrom = run.Runtime.Clock.frameCount;
        };

        run.PlayUntil(() => run.Game.ShotCount > 0, 8 * Second, "a ball fired");

        Assert.Equal(1, run.Runtime.Navigator.CountOf("GotoGamePlaying"));
        var firstShot = run.Runtime.Log.Entries.First(e => e.Message.StartsWith("Shoot Ball - ", StringComparison.Ordinal));
        // The shot may come in the same frame as the start of play or up to two later, but not
        // earlier, which would be during the countdown.
        Assert.InRange(firstShot.Frame, playingFrom, playingFrom + 2);
        Assert.False(run.Runtime.Touch.IsPressed(0), "the player's finger is its own, not the mouse's");
    }

    [Fact]
    public void EveryBallOnItsWayIn_PassesTheObstacle_BecauseFireIsHeldWhileItIsInTheWay()
    {
        using var run = new AutoplayGame();
        run.PlayIntoTheRun();
        var closest = float.MaxValue;
        var framesHeldBack = 0;
        var balls = new List<GameObject>();
        run.AfterFrame = () =>
        {
            // Only the first sub-level is measured; frames after it are left out of both counts.
            if (run.Manager.currentState != GameManager.State.Playing || run.Manager.finishedSubLevel != 0)
                return;
            // A negative aim means that the player has no place to shoot at in this frame.
            if (run.Player.Shooter.Aim < 0)
                framesHeldBack++;
            var obstacle = run.Runtime.Tags.FindFirst(GameTags.Moving);
            if (obstacle is null)
                return;
            var box = obstacle.GetComponent<Collider>()!.bounds;
            balls.Clear();
            run.Runtime.Tags.FindAll(GameTags.Ball, balls);
            foreach (var ball in balls)
            {
                var body = ball.GetComponent<Rigidbody>()!;
                // The scale is the ball's diameter, so half of it is the radius.
                var radius = ball.transform.localScale.X * 0.5f;
                var z = ball.transform.position.Z;
                // On its way in: still moving down the lane, within reach of the obstacle's row.
                if (body.velocity.Z <= 0f || z < box.min.Z - radius || z > box.max.Z + radius)
                    continue;
                // This is the sideways gap between ball and box, below zero when they overlap.
                // With centres 0.30 apart, a half width of 0.20 and a radius of 0.04, it is 0.06.
                closest = MathF.Min(closest, MathF.Abs(ball.transform.position.X - box.center.X) - box.extents.X - radius);
            }
        };

        run.Play(40 * Second);

        // A player that hardly fires would pass the obstacle test with ease, so a fair number of
        // shots is required, along with destroyed cubes further down.
        Assert.True(run.Game.ShotCount > 100, $"only {run.Game.ShotCount} balls were fired");
        Assert.True(closest > 0f, $"a ball came within {-closest:0.000} of the obstacle on its way in");
        Assert.True(framesHeldBack > 0, "the player never held fire");
        Assert.True(run.Manager.destroyedCubeCount > 0);
    }

    [Fact]
    public void Aims_OnlyWhereCubesAreLeft()
    {
        using var run = new AutoplayGame();
        run.PlayIntoTheRun();
        // Clears the left side and the middle up to x 0.1, along with the beatable blocks, so that
        // only cubes on the right remain as targets.
        run.InFrame(() =>
        {
            foreach (var cube in GameObject.FindGameObjectsWithTag("Cube0"))
            {
                if (cube.transform.position.X < 0.1f)
                    EngineObject.Destroy(cube);
            }
            foreach (var block in GameObject.FindGameObjectsWithTag(GameTags.Beatable))
                EngineObject.Destroy(block);
        });
        var shotsBefore = run.Game.ShotCount;
        var shots = new List<(float x, float nearestCube)>();
        var standing = new List<GameObject>();
        run.AfterFrame = () =>
        {
            // Goes on only when a shot has been fired that is not recorded yet. With 5 shots
            // before and 2 recorded, it waits for the count to reach 8.
            if (run.Game.ShotCount <= shotsBefore + shots.Count)
                return;
            // The balls shove cubes sideways, so what counts is where cubes stand when the ball leaves.
            var x = run.Manager.spawnPoint!.transform.position.X;
            var nearest = float.MaxValue;
            standing.Clear();
            run.Runtime.Tags.FindAll("Cube0", standing);
            foreach (var cube in standing)
            {
                var bounds = cube.GetComponent<Collider>()!.bounds;
                // A cube whose centre has sunk below -0.05 is falling and no longer counts as a
                // target.
                if (bounds.center.Y < -0.05f)
                    continue;
                // Measured to the cube's edge, so the value is negative when the shot is in line
                // with the cube itself.
                nearest = MathF.Min(nearest, MathF.Abs(bounds.center.X - x) - bounds.extents.X);
            }
            shots.Add((x, nearest));
        };

        run.Play(3 * Second);

        // Needed first, because the check over all shots would pass on an empty list.
        Assert.NotEmpty(shots);
        // The nearest cube left stands at x 0.2 and is 0.18 across: a 0.08 ball touches it from x 0.03 on.
        Assert.True(shots[0].x > 0.02f, $"the first ball was fired at x {shots[0].x:0.00}, where no cube is left");
        // A 0.08 ball meets a cube whose edge lies within its radius; a frame's drift of the cubes is allowed for.
        Assert.All(shots, s => Assert.True(s.nearestCube < 0.08f + 0.05f, $"a ball was fired at x {s.x:0.00}, {s.nearestCube:0.00} from the nearest cube left"));
    }

    [Fact]
    public void FullGauge_PressesTheFeverButton_ThenFiresTheFeverBallWithANewTouch_AndPlaysOnAfterIt()
    {
        using var run = new AutoplayGame();
        run.PlayIntoTheRun();
        run.Play(Second);
        run.InFrame(() =>
        {
            // Enough to fill the gauge in one go, as the Ready state below confirms.
            FeverModeControl.Instance.AddFeverValue(1000f);
        });
        Assert.Equal(FeverModeControl.State.Ready, FeverModeControl.Instance.currentState);

        run.PlayUntil(() => run.LogCount("Shoot Fever Ball - ") == 1, 2 * Second, "the fever ball fired");
        run.PlayUntil(() => FeverModeControl.Instance.currentState == FeverModeControl.State.NotReady, 10 * Second, "the fever ball gone");
        // Read once the fever ball is gone, so only shots fired afterwards count as play resuming.
        var shots = run.Game.ShotCount;
        run.Play(2 * Second);

        Assert.True(run.Game.ShotCount > shots, "normal shooting did not resume after the fever ball");
        Assert.Equal(1, run.LogCount("Shoot Fever Ball - "));
    }

    [Fact]
    public void GameOver_AsksForTheVideoOnce_AndRestartsWhenNoneComes()
    {
        using var run = new AutoplayGame();
        run.PlayIntoTheRun();
        var first = run.Manager;
        run.InFrame(() => UIManager.Instance.EnterGameOverPanel());

        // The manager can be missing for a while during the reload, so the condition waits for one
        // that exists and is not the old one.
        run.PlayUntil(() => run.ManagerOrNull is { } now && now != first, 10 * Second, "a restart");

        // The player presses Continue once, learns that there is no video and turns to restarting
        // instead of asking again.
        Assert.Equal(1, run.Runtime.Log.CountOf("Reward video unavailable, do nothing."));
        Assert.Equal(1, run.Manager.currentLevel);
        run.PlayUntil(() => run.Game.ShotCount > 0 && run.Manager.currentState == GameManager.State.Playing, 5 * Second, "play again");
    }

    [Fact]
    public void GameOver_WatchesTheVideoToItsEnd_PlaysOn_AndRestartsAfterTheSecond()
    {
        using var run = new AutoplayGame(ads: AdFill.Always);
        run.PlayIntoTheRun();
        var first = run.Manager;
        run.InFrame(() => UIManager.Instance.EnterGameOverPanel());
        var videoFrames = 0;
        // Counts the frames in which an ad is on screen, to compare with the countdown.
        run.AfterFrame = () => videoFrames += run.Ads.Showing is not null ? 1 : 0;

        run.PlayUntil(() => run.Manager.currentState == GameManager.State.Playing, 10 * Second, "the run resumed");

        Assert.Equal(1, run.Ads.RewardedVideosShown);
        var countdownFrames = (int)(SampleAdNetwork.DefaultCountdownSeconds * Second);
        // The lower bound shows that the player sat the countdown out, the upper one that it
        // closed the video within three frames of its end.
        Assert.InRange(videoFrames, countdownFrames, countdownFrames + 3);
        Assert.Equal(1, run.Report.Continues);
        Assert.True(run.Manager.continuedGame);
        Assert.Equal(1f, run.Runtime.Clock.timeScale);
        var shots = run.Game.ShotCount;
        run.Play(Second);
        Assert.True(run.Game.ShotCount > shots, "no ball was fired after the continue");

        // A run can be continued once, so the second game over must lead to a restart; the count
        // of videos shown stays at 1.
        run.InFrame(() => UIManager.Instance.EnterGameOverPanel());
        run.PlayUntil(() => run.ManagerOrNull is { } now && now != first, 10 * Second, "a restart");

        Assert.Equal(1, run.Ads.RewardedVideosShown);
        Assert.Equal(1, run.Runtime.Navigator.CountOf("GameLose2"));
    }

    [Fact]
    public void WinScreen_MovesOnToTheNextLevel_AfterSittingThroughTheInterstitial()
    {
        using var run = new AutoplayGame(ads: AdFill.Always);
        // Two restarts ask for an interstitial first and show none, so moving on from the win asks for the third.
        for (var restart = 0; restart < 2; restart++)
        {
            run.PlayIntoTheRun();
            // Taken anew in each round, because each restart leaves a different manager to compare
            // with.
            var before = run.Manager;
            run.InFrame(static () => GameManager.Instance.Restart());
            run.PlayUntil(() => run.ManagerOrNull is { } now && now != before, 5 * Second, "a restart");
        }
        Assert.Equal(0, run.Ads.InterstitialsShown);
        run.PlayIntoTheRun();
        var first = run.Manager;
        run.Game.WinLevel();
        var adFrames = 0;
        run.AfterFrame = () => adFrames += run.Ads.Showing is not null ? 1 : 0;

        run.PlayUntil(() => run.ManagerOrNull is { } now && now != first, 15 * Second, "the next level");

        Assert.Equal(1, run.Runtime.Navigator.CountOf("GameWin"));
        Assert.Equal(1, run.Ads.InterstitialsShown);
        // Only a lower bound is checked: the ad has to stay up for its whole countdown, and
        // closing may take a little longer.
        Assert.True(adFrames >= SampleAdNetwork.DefaultCountdownSeconds * Second, $"the interstitial was closed after {adFrames} frames");
        Assert.Equal(2, run.Manager.currentLevel);
        // The new level must be in the store as well, since the reloaded scene is built afresh.
        Assert.Equal(2, run.Game.Prefs.GetInt("CurrentLevel", 0));
    }
}

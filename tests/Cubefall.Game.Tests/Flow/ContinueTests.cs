/*
 * Tests continuing a lost run by watching a rewarded video, on the game scene combined with a
 * simulated ad network. The path is the same throughout: reach play with a video ready, enter game
 * over, call WatchVideoContinueGame, wait for the clock to stop while the video shows, close it
 * and step on. The run must then resume in the same GameManager with its progress kept, and
 * nothing left over from the lost run may end it. With no video available, the game over must stay
 * as it is.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Ads;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Flow;

public class ContinueTests
{
    /// <summary>
    /// Waits for play and for a loaded video, except with AdFill.Never, where the video would never
    /// come and the wait could not succeed. The obstacles are removed so that balls fired by the
    /// test cannot lose the run.
    /// </summary>
    private static AdScene InPlay(AdFill fill)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.ShowMenu, 1);
        var scene = new AdScene(fill, prefs);
        scene.StepUntil(() => GameManager.Instance.currentState == GameManager.State.Playing
            && (fill == AdFill.Never || scene.Network.IsRewardedVideoAvailable));
        scene.Game.RemoveObstacles();
        return scene;
    }

    [Fact]
    public void ContinuedRun_ResumesWhereItStopped_WithTheHeldFingerFiringAgain_AndTheWinCheckStillRunning()
    {
        using var scene = InPlay(AdFill.Always);
        var game = scene.Game;
        game.FingerDown();
        scene.Step(20);
        scene.InFrame(static () => UIManager.Instance.EnterGameOverPanel());
        var manager = game.Manager;
        var cubesBefore = game.CountTagged("Cube0");
        var totalBefore = manager.allCubesCount;

        var shotsAtGameOver = game.ShotCount;
        // The finger is still down, so an unchanged count shows that game over itself stops the
        // firing.
        scene.StepSeconds(1f);
        Assert.Equal(shotsAtGameOver, game.ShotCount);

        scene.InFrame(static () => GameManager.Instance.WatchVideoContinueGame());
        // A time scale of 0 is the sign that the video is showing, and only then can it be closed.
        scene.StepUntil(() => scene.Runtime.Clock.timeScale == 0f, 10);
        Assert.True(scene.Network.Close());
        scene.Step();
        Assert.Equal(GameManager.State.Playing, manager.currentState);
        Assert.True(manager.continuedGame);

        scene.StepSeconds(0.5f);
        // No new finger down was sent, so these shots come from the finger held since before the
        // game over.
        Assert.True(game.ShotCount > shotsAtGameOver);
        // The same manager instance means the run went on without the scene being loaded again.
        Assert.Same(manager, game.Manager);
        Assert.Equal(0, manager.finishedSubLevel);
        Assert.Equal(totalBefore, manager.allCubesCount);
        // Shots may have knocked cubes off but none may be added, and at least one must remain or
        // the row would already be cleared.
        Assert.InRange(game.CountTagged("Cube0"), 1, cubesBefore);

        game.FingerUp();
        game.ClearSubLevel(0);
        // Leaves time for the repeating win check to notice the cleared row and raise
        // finishedSubLevel from 0 to 1.
        scene.StepSeconds(1.2f);
        Assert.Equal(1, manager.finishedSubLevel);
    }

    [Fact]
    public void ContinuedRun_BringsBackTheGameplayScreen_SoANewTouchFires()
    {
        using var scene = InPlay(AdFill.Always);
        var game = scene.Game;
        scene.InFrame(static () => UIManager.Instance.EnterGameOverPanel());
        scene.Step(2);
        Assert.NotEqual(UiScreenNames.GamePlay, scene.Runtime.Navigator.CurrentScreen);

        scene.InFrame(static () => GameManager.Instance.WatchVideoContinueGame());
        scene.StepUntil(() => scene.Runtime.Clock.timeScale == 0f, 10);
        Assert.True(scene.Network.Close());
        scene.Step(2);
        Assert.Equal(UiScreenNames.GamePlay, scene.Runtime.Navigator.CurrentScreen);

        var shots = game.ShotCount;
        game.FingerDown();
        scene.StepSeconds(0.5f);
        Assert.True(game.ShotCount > shots, "a finger put down after the continue fires balls");
    }

    [Fact]
    public void NoVideo_LeavesTheGameOverAsItIs()
    {
        using var scene = InPlay(AdFill.Never);
        scene.InFrame(static () => UIManager.Instance.EnterGameOverPanel());

        scene.InFrame(static () => GameManager.Instance.WatchVideoContinueGame());
        scene.Step(10);

        Assert.Equal(1, scene.Runtime.Log.CountOf("Reward video unavailable, do nothing."));
        Assert.Equal(GameManager.State.GameOver, GameManager.Instance.currentState);
        Assert.False(GameManager.Instance.continuedGame);
        // The clock was never stopped, since no video opened.
        Assert.Equal(1f, scene.Runtime.Clock.timeScale);
    }

    /// <summary>
    /// Two balls meet the obstacle one after the other and the player takes the video as soon as the screen is
    /// up: the second hit's game-over screen, still pending, must not end the continued run.
    /// </summary>
    [Fact]
    public void Continue_IsNotEndedByTheLostRunsSecondHit()
    {
        using var scene = ReadyForPlay();
        var obstacle = Obstacle(scene);
        // The balls start 0.3 apart, and the first rolls one more frame while the second is set
        // up. At speed 4 they arrive about (0.3 + 4/60) / 4 = 0.09 s apart, so the second hit
        // follows while the first is still being handled.
        RollAt(scene.Game, obstacle, back: 0.4f, speed: 4f);
        RollAt(scene.Game, obstacle, back: 0.7f, speed: 4f);
        scene.StepUntil(() => scene.Runtime.Navigator.CountOf(NavigationEvents.GameLose1) == 1, 20 * 60);

        ContinueAndPlayOnUntouched(scene);
    }

    /// <summary>
    /// The run is lost elsewhere (the game-over screen comes at once) while a ball is on its way into the
    /// obstacle: after the video that ball must not end the continued run.
    /// </summary>
    [Fact]
    public void Continue_IsNotEndedByABallOfTheLostRunStillOnItsWay()
    {
        using var scene = ReadyForPlay();
        // At speed 1 the ball needs over a second to cover 1.3, so it is still rolling when the
        // run is lost in the next frame.
        var straggler = RollAt(scene.Game, Obstacle(scene), back: 1.3f, speed: 1f);
        scene.InFrame(static () => UIManager.Instance.EnterGameOverPanel());

        ContinueAndPlayOnUntouched(scene);
        // The ball of the lost run must be gone, not merely have missed the obstacle.
        Assert.False(EngineObject.Exists(straggler));
    }

    /// <summary>
    /// Unlike InPlay, this keeps the obstacle, which these tests need as the thing the balls hit.
    /// </summary>
    private static AdScene ReadyForPlay()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.ShowMenu, 1);
        var scene = new AdScene(AdFill.Always, prefs);
        scene.StepUntil(() => GameManager.Instance.currentState == GameManager.State.Playing && scene.Network.IsRewardedVideoAvailable);
        return scene;
    }

    private static Vector3 Obstacle(AdScene scene)
        => scene.Game.Ground(0).GetComponentsInChildren<MovingBlockControl>().Single().transform.position;

    /// <summary>Takes the video, closes it, and watches five seconds of play with no finger down.</summary>
    private static void ContinueAndPlayOnUntouched(AdScene scene)
    {
        scene.InFrame(static () => GameManager.Instance.WatchVideoContinueGame());
        scene.StepUntil(() => scene.Runtime.Clock.timeScale == 0f, 10);
        Assert.True(scene.Network.Close());
        // Collects the state after each of 300 frames, so even a one-frame slip out of Playing
        // fails the test, which a single check at the end would miss.
        var states = new HashSet<GameManager.State>();
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            scene.Step();
            states.Add(GameManager.Instance.currentState);
        }

        Assert.Equal([GameManager.State.Playing], states);
        Assert.Equal(0, scene.Runtime.Navigator.CountOf(NavigationEvents.GameLose2));
        Assert.Equal(1f, scene.Runtime.Clock.timeScale);
    }

    /// <summary>A normal ball that has had its launch push, rolling straight at the obstacle from this far before it.</summary>
    private static GameObject RollAt(Support.GameFixture game, Vector3 obstacle, float back, float speed)
    {
        var at = new Vector3(obstacle.X, SceneLayout.SpawnHeight, obstacle.Z - back);
        var ball = EngineObject.Instantiate(game.Manager.ball!, at, Quaternion.Identity);
        // The new ball gets its launch push in this frame. Position and velocity are set
        // afterwards, because the push would otherwise alter the speed and the start the test
        // relies on.
        game.Step();
        ball.transform.position = at;
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, speed);
        return ball;
    }
}

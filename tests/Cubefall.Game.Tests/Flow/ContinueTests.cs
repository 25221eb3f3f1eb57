using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Tests.Ads;

namespace Cubefall.Game.Tests.Flow;

public class ContinueTests
{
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
        scene.StepSeconds(1f);
        Assert.Equal(shotsAtGameOver, game.ShotCount);

        scene.InFrame(static () => GameManager.Instance.WatchVideoContinueGame());
        scene.StepUntil(() => scene.Runtime.Clock.timeScale == 0f, 10);
        Assert.True(scene.Network.Close());
        scene.Step();
        Assert.Equal(GameManager.State.Playing, manager.currentState);
        Assert.True(manager.continuedGame);

        scene.StepSeconds(0.5f);
        Assert.True(game.ShotCount > shotsAtGameOver);
        Assert.Same(manager, game.Manager);
        Assert.Equal(0, manager.finishedSubLevel);
        Assert.Equal(totalBefore, manager.allCubesCount);
        Assert.InRange(game.CountTagged("Cube0"), 1, cubesBefore);

        game.FingerUp();
        game.ClearSubLevel(0);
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
        Assert.Equal(1f, scene.Runtime.Clock.timeScale);
    }
}

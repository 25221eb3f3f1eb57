/*
 * Exercises the game-over flow on a real scene: which navigation event and screen each loss
 * brings, when the restart control returns, and how the continue countdown fills, stops and runs
 * back. Each test starts from PlayingScene, enters game over through the UI manager, and steps
 * time to just before and just after a deadline to pin it down. A first loss and a loss after a
 * continue take different paths, told apart by GameLose1 and GameLose2.
 */
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.UI;

public class GameOverTests
{
    /// <summary>
    /// The 3.2 s step must outlast the countdown, because the tests measure their times from a game
    /// over entered while in play.
    /// </summary>
    private static UiScene PlayingScene(AdFill? ads = null)
    {
        var scene = new UiScene(showMenu: 1, ads: ads);
        scene.StepSeconds(3.2f);
        Assert.Equal(GameManager.State.Playing, scene.Manager.currentState);
        return scene;
    }

    [Fact]
    public void FirstGameOver_SendsGameLose1_HoldsBackRestartForFiveSeconds_AndRunsTheContinueCountdown()
    {
        using var scene = PlayingScene();
        var restart = scene.Ui.restartBtn!;
        var countDown = scene.Ui.grayCountDownProgress!;

        scene.Ui.EnterGameOverPanel();

        Assert.Equal(GameManager.State.GameOver, scene.Manager.currentState);
        Assert.Equal(1, scene.Navigator.CountOf(NavigationEvents.GameLose1));
        Assert.Equal(UiScreenNames.GameOver1, scene.Navigator.CurrentScreen);
        Assert.False(restart.activeSelf);
        Assert.True(countDown.gameObject.activeSelf);
        Assert.Equal(0f, countDown.value);

        // 4.9 s and then 5.1 s bracket the five-second mark, so the control may come neither early
        // nor noticeably late.
        scene.StepSeconds(4.9f);
        Assert.False(restart.activeSelf);
        scene.StepSeconds(0.2f);
        Assert.True(restart.activeSelf);

        // 15 s from 0 to 1 after a 0.1 s delay: under way at 5.1 s, not yet full at 14.6 s, full at 15.2 s, then nothing.
        Assert.InRange(countDown.value, 0.3f, 0.7f);
        // This brings the total to 14.6 s; at an even rate the bar would stand at 14.5 / 15, about
        // 0.97, close to full but short of it.
        scene.StepSeconds(9.5f);
        Assert.InRange(countDown.value, 0.9f, 0.99999f);
        scene.StepSeconds(0.6f);
        Assert.Equal(1f, countDown.value);
        // A full bar must trigger nothing by itself: state and screen stay as they were, and the
        // run has recorded a single progression.
        scene.StepSeconds(2f);
        Assert.Equal(GameManager.State.GameOver, scene.Manager.currentState);
        Assert.Equal(UiScreenNames.GameOver1, scene.Navigator.CurrentScreen);
        Assert.Single(scene.Progressions);
    }

    [Fact]
    public void RestartControl_ComesBackAfterFiveSeconds_ThoughAnObstacleLeftTheSceneMeanwhile()
    {
        using var scene = PlayingScene();
        var restart = scene.Ui.restartBtn!;
        var obstacle = scene.Game.Ground(0).GetComponentsInChildren<MovingBlockControl>()[0].gameObject;
        scene.Ui.EnterGameOverPanel();
        scene.StepSeconds(1f);

        // A fever ball's blast removes the obstacle a moment later, and a leaving obstacle cancels every
        // pending delayed call of the game: the first game-over screen must still get its restart control.
        EngineObject.Destroy(obstacle);
        // With the second already stepped this makes 4.9 s since the game over, so the removal
        // must neither bring the control forward nor lose it.
        scene.StepSeconds(3.9f);
        Assert.False(restart.activeSelf);
        scene.StepSeconds(0.2f);
        Assert.True(restart.activeSelf);
    }

    [Fact]
    public void Continue_StopsTheCountdownWhereItStands_RunsItBackInThatManySeconds_ThenHidesIt()
    {
        using var scene = PlayingScene();
        var countDown = scene.Ui.grayCountDownProgress!;
        scene.Ui.EnterGameOverPanel();
        // After the 0.1 s delay this leaves 6 s of filling, about 0.4 at an even rate.
        scene.StepSeconds(6.1f);
        var stoppedAt = countDown.value;
        Assert.InRange(stoppedAt, 0.3f, 0.8f);

        scene.Ui.StopGrayCountDown();
        // Six frames without any change show that the bar is really stopped, not merely slow.
        scene.Step(6);
        Assert.Equal(stoppedAt, countDown.value);

        scene.Ui.ResetGrayCountDown();
        // The way back takes as many seconds as the bar's value: from 0.4 it needs 0.4 s, so after
        // 0.2 s it must be partly down and still visible.
        scene.StepSeconds(stoppedAt * 0.5f);
        Assert.InRange(countDown.value, 0.01f, stoppedAt - 0.01f);
        Assert.True(countDown.gameObject.activeSelf);

        // The extra 0.05 s is three frames of margin for the end of the run back and the hiding
        // that follows it.
        scene.StepSeconds(stoppedAt * 0.5f + 0.05f);
        Assert.Equal(0f, countDown.value);
        Assert.False(countDown.gameObject.activeSelf);
    }

    [Fact]
    public void GameOverAfterAContinue_SendsGameLose2_AndLeavesRestartAndCountdownAlone()
    {
        using var scene = PlayingScene(AdFill.Always);
        scene.Ui.EnterGameOverPanel();
        scene.StepSeconds(6f);
        scene.ContinueWithAVideo();
        // The bar's value is at most 1, so its run back takes at most a second, and 1.1 s is
        // enough for it to be hidden before the second loss.
        scene.StepSeconds(1.1f);
        var countDown = scene.Ui.grayCountDownProgress!;
        Assert.False(countDown.gameObject.activeSelf);

        scene.Ui.EnterGameOverPanel();

        Assert.Equal(GameManager.State.GameOver, scene.Manager.currentState);
        Assert.Equal(1, scene.Navigator.CountOf(NavigationEvents.GameLose1));
        Assert.Equal(1, scene.Navigator.CountOf(NavigationEvents.GameLose2));
        Assert.Equal(UiScreenNames.GameOver2, scene.Navigator.CurrentScreen);
        // The control came back during the 6 s on the first screen, and a second loss must not
        // hide it again.
        Assert.True(scene.Ui.restartBtn!.activeSelf);
        // One second is well past the countdown's 0.1 s delay, so a countdown wrongly started by
        // the second loss would be visible by now.
        scene.StepSeconds(1f);
        Assert.False(countDown.gameObject.activeSelf);
        Assert.Equal(0f, countDown.value);
    }
}

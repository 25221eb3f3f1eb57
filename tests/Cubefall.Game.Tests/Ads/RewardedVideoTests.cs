/*
 * Follows the rewarded video from a request to the callbacks that end it. One test goes through
 * the Continue button after a game over and watches the clock stop and start; the others call
 * AdManager.ShowRewardVideo directly with start, done and unavailable callbacks. AdManager holds
 * one set of callbacks, so the order of request, close and step decides which of them run.
 */
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Engine.UI;
using Cubefall.Game.Ads;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Ads;

public sealed class RewardedVideoTests
{
    private static AdScene InPlay()
    {
        var prefs = new MemoryPrefsStore();
        // With this stored as 1 the scene reaches Playing by itself, with no tap in the menu.
        prefs.SetInt(StoredKeys.ShowMenu, 1);
        var scene = new AdScene(prefs: prefs);
        // Both conditions are needed, because the video takes time to load and may come later than
        // the start of play.
        scene.StepUntil(() => GameManager.Instance.currentState == GameManager.State.Playing && scene.Network.IsRewardedVideoAvailable);
        return scene;
    }

    private static void Tap(AdScene scene, string buttonName) => scene.Game.Tap(buttonName);

    [Fact]
    public void ContinueAfterAGameOver_ShowsTheVideo_FreezesTheGame_AndResumesWhenTheVideoIsClosedEarly()
    {
        using var scene = InPlay();
        scene.InFrame(static () => UIManager.Instance.EnterGameOverPanel());
        // The game-over panel gets a second to come up before its button is tapped.
        scene.StepSeconds(1f);

        Tap(scene, "Continue");
        Assert.Equal(AdFormat.RewardedVideo, scene.Network.Showing?.Format);
        Assert.Equal(0f, scene.Runtime.Clock.timeScale);
        var frozenAt = scene.Runtime.Clock.timeAsDouble;
        // Two seconds of frames pass, and the game time must not move at all.
        scene.StepSeconds(2f);
        Assert.Equal(frozenAt, scene.Runtime.Clock.timeAsDouble);

        // Time left on the countdown proves that the video is closed early, and the run goes on
        // all the same.
        Assert.True(scene.Network.Showing!.SecondsLeft > 0);
        Assert.True(scene.Network.Close());
        scene.Step();

        Assert.Equal(1f, scene.Runtime.Clock.timeScale);
        Assert.Equal(GameManager.State.Playing, GameManager.Instance.currentState);
        Assert.True(GameManager.Instance.continuedGame);
    }

    [Fact]
    public void TheLatestRequest_ReplacesTheStoredCallbacks_AbsentOnesIncluded()
    {
        using var scene = InPlay();
        var calls = new List<string>();
        scene.InFrame(() => AdManager.ShowRewardVideo(() => calls.Add("start A"), () => calls.Add("done A"), () => calls.Add("unavailable A")));
        scene.Step();
        Assert.Equal(["start A"], calls);

        // The video on show is not available again, so this request only stores its (absent) callbacks.
        scene.InFrame(() => AdManager.ShowRewardVideo(null, null, () => calls.Add("unavailable B")));
        // Closing the first video would add "done A" if its callback were still stored. The second
        // request replaced it with null, so the list must end at "unavailable B".
        scene.Network.Close();
        scene.Step(2);

        Assert.Equal(["start A", "unavailable B"], calls);
        Assert.Equal(0, scene.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void AbsentCallbacks_AreSkipped_ForEveryKindOfRequest()
    {
        using var scene = new AdScene();
        scene.StepUntil(() => scene.Network.IsInterstitialReady && scene.Network.IsRewardedVideoAvailable);

        scene.InFrame(static () => AdManager.ShowRewardVideo(null, null, null));
        scene.Network.Close();
        // The next video has not had time to load, so this request takes the unavailable path,
        // while the one before took start and done.
        scene.InFrame(static () => AdManager.ShowRewardVideo(null, null, null));
        // The first two requests finish without an ad and the third shows the interstitial, so the
        // null callbacks are met on both paths.
        for (var i = 0; i < 3; i++)
            scene.InFrame(static () => AdManager.ShowInterstitial3Count(null, null, null));
        scene.StepSeconds((float)SampleAdNetwork.DefaultCountdownSeconds);
        scene.Network.Close();
        scene.Step(2);

        // One of each shown confirms that the requests took the intended paths; otherwise the
        // absence of exceptions would prove little.
        Assert.Equal((1, 1), (scene.Network.RewardedVideosShown, scene.Network.InterstitialsShown));
        Assert.Equal(0, scene.Runtime.Log.ExceptionCount);
    }
}

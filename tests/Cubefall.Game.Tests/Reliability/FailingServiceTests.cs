/*
 * Runs the real game scene with ad, social and analytics services that fail or never start, and
 * checks that restarts, level changes, continues and play itself still go through. Services must
 * be set on the runtime before the scene loads, so the fixture is made without loading and the
 * scene is loaded afterwards. The tests then drive the game by calls or taps, wait for a reload or
 * for play, and finish by requiring a log free of exceptions and errors.
 */
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Engine.UI;
using Cubefall.Game.Analytics;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>The game flow with platform services that let it down: it always goes on.</summary>
public class FailingServiceTests
{
    /// <summary>
    /// Built from the enum, so a fault added to AdFault is tested in both ad theories without a
    /// change here.
    /// </summary>
    public static TheoryData<AdFault> AdFaults => new(Enum.GetValues<AdFault>());

    /// <summary>The real scene in play, on the gameplay screen, with the given services in place before it loads.</summary>
    private static GameFixture InPlay(IAdNetwork? network = null, ISocialSdk? social = null, IGameAnalytics? analytics = null)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.ShowMenu, 1);
        // Loading is held back here; otherwise the scene would start before the faulty services
        // are in place.
        var game = new GameFixture(prefs: prefs, load: false);
        if (network is not null)
            game.Runtime.Services.Set(network);
        if (social is not null)
            game.Runtime.Services.Set(social);
        if (analytics is not null)
            game.Runtime.Services.Set(analytics);
        game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        WaitForPlay(game);
        return game;
    }

    /// <summary>
    /// Steps one frame before first looking at the state, then allows up to 360 frames, six
    /// seconds, for play to begin. Used after each load, because a request made before play would
    /// test a different situation.
    /// </summary>
    private static void WaitForPlay(GameFixture game)
    {
        game.Step();
        Assert.True(game.StepUntil(() => game.Manager.currentState == GameManager.State.Playing, 6 * 60), $"no play: {game.Manager.currentState}");
    }


    /// <summary>
    /// Looks at exceptions and error entries separately. Projecting the errors to their messages
    /// makes a failed assertion show what was logged.
    /// </summary>
    private static void AssertNoFaultLogged(GameFixture game)
    {
        Assert.Equal(0, game.Runtime.Log.ExceptionCount);
        Assert.Empty(game.Runtime.Log.Entries.Where(static e => e.Level == Engine.Logging.LogLevel.Error).Select(static e => e.Message));
    }

    [Theory]
    [MemberData(nameof(AdFaults))]
    public void RestartAndNextLevel_ReloadEveryTime_WhateverTheAdNetworkDoes(AdFault fault)
    {
        // One network object serves all seven requests, so anything a faulty ad leaves behind can
        // still upset a later request.
        using var game = InPlay(new FaultyAdNetwork(fault));
        // Past the third request the cadence asks for an interstitial every time until one is shown.
        for (var request = 1; request <= 7; request++)
        {
            // Odd requests restart and even ones go to the next level, so the level must rise by
            // three over the seven requests.
            var next = request % 2 == 0;
            var level = game.Manager.currentLevel;
            var loads = game.Runtime.Scenes.LoadCount;

            game.InFrame(next ? static () => GameManager.Instance.EnterNextLevel() : static () => GameManager.Instance.Restart());

            // The load count proves the reload, since the state may be Playing both before and
            // after it. Ten seconds are allowed, so a game that waits a while for an ad still
            // passes, but one that waits for ever does not.
            Assert.True(game.StepUntil(() => game.Runtime.Scenes.LoadCount > loads, 10 * 60), $"request {request} ({(next ? "next level" : "restart")}) did not reload");
            WaitForPlay(game);
            Assert.Equal(next ? level + 1 : level, game.Manager.currentLevel);
            // Checked after each request, so a clock left stopped or slowed around an ad is caught
            // at once.
            Assert.Equal(1f, game.Runtime.Clock.timeScale);
        }
        AssertNoFaultLogged(game);
    }

    [Theory]
    [MemberData(nameof(AdFaults))]
    public void Continue_GoesOnWithAVideoThatOpenedAndClosed_AndOtherwiseLeavesTheGameOverScreenUsable(AdFault fault)
    {
        using var game = InPlay(new FaultyAdNetwork(fault));
        // Brings up the game-over screen directly, without losing a run; the second that follows
        // gives the screen time before the tap.
        game.InFrame(static () => UIManager.Instance.EnterGameOverPanel());
        game.StepSeconds(1f);

        game.Tap("Continue");
        game.StepSeconds(1f);

        Assert.Equal(1f, game.Runtime.Clock.timeScale);
        // These three faults do raise both an opened and a closed event, in whatever order or
        // number. NeverFills and FillsButNeverShows raise neither, so the player must stay on the
        // game-over screen.
        var videoShown = fault is AdFault.ClosesAtOnce or AdFault.ClosedBeforeOpened or AdFault.ClosedTwice;
        if (videoShown)
        {
            Assert.Equal(GameManager.State.Playing, game.Manager.currentState);
            Assert.Equal(UiScreenNames.GamePlay, game.Runtime.Navigator.CurrentScreen);
            // A state of Playing is not enough: holding a finger down must also raise the shot
            // count, which shows that input and firing work again.
            var shots = game.ShotCount;
            game.FingerDown();
            game.StepSeconds(0.5f);
            Assert.True(game.ShotCount > shots, "the continued run fires nothing");
        }
        else
        {
            Assert.Equal(GameManager.State.GameOver, game.Manager.currentState);
            Assert.Equal(UiScreenNames.GameOver1, game.Runtime.Navigator.CurrentScreen);
            // The restart control comes up in its time and takes the player on.
            game.StepSeconds(UIManager.RestartButtonDelay);
            var loads = game.Runtime.Scenes.LoadCount;
            game.Tap("Restart");
            Assert.True(game.StepUntil(() => game.Runtime.Scenes.LoadCount > loads, 60), "restart from the game-over screen did not reload");
        }
        AssertNoFaultLogged(game);
    }

    [Fact]
    public void AnalyticsAndSocialSdksThatNeverStart_HoldNothingUp_AndTheOneTimeEventsStayUnsent()
    {
        var social = new StuckSocialSdk();
        var analytics = new StuckGameAnalytics();
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.ShowMenu, 1);
        prefs.SetInt(StoredKeys.CurrentLevel, 20);
        // Installed ten days ago: both retention events are due as soon as the social SDK is ready.
        prefs.SetString(StoredKeys.FirstLaunchTimemark, TimeMark.Format(DateTime.UtcNow.AddDays(-10)));
        using var game = new GameFixture(prefs: prefs, load: false);
        game.Runtime.Services.Set<ISocialSdk>(social);
        game.Runtime.Services.Set<IGameAnalytics>(analytics);
        game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        WaitForPlay(game);

        // Goes next level, restart, next level. From level 20 that ends on 22, with three reloads
        // after the first load.
        for (var request = 0; request < 3; request++)
        {
            var loads = game.Runtime.Scenes.LoadCount;
            game.InFrame(request == 1 ? static () => GameManager.Instance.Restart() : static () => GameManager.Instance.EnterNextLevel());
            Assert.True(game.StepUntil(() => game.Runtime.Scenes.LoadCount > loads, 60));
            WaitForPlay(game);
        }
        // Gives the retention check ten more seconds in which it could wrongly give up waiting or
        // send its events.
        game.StepSeconds(10f);

        Assert.Equal(22, game.Manager.currentLevel);
        // Four loads must still make only one start request to each SDK, although neither ever
        // reports that it is ready.
        Assert.Equal((1, 1), (social.StartRequests, analytics.StartRequests));
        // The milestone does not wait for the SDK; the retention check waits for it without end and sends nothing.
        Assert.Equal([AppEventNames.Clear20Levels], social.Events);
        Assert.Equal(1, prefs.GetInt(StoredKeys.Send20LevelDone));
        Assert.Equal(0, prefs.GetInt(StoredKeys.Send3DayDone));
        // The tracking component lives among the persistent objects, which outlast the reloads;
        // still being enabled shows that it is waiting and has not finished.
        Assert.True(game.Runtime.Scenes.Persistent.Objects.Select(static o => o.GetComponent<OurFacebookTrackingEvent>()).OfType<OurFacebookTrackingEvent>().Single().enabled);
        Assert.False(game.Runtime.Log.Contains(InitFacebook.InitializedLine));
        // One start event for the first load and one for each of the three reloads, recorded even
        // though the analytics SDK never starts.
        Assert.Equal(4, analytics.Events.Count(static e => e == ProgressionStatus.Start));
        AssertNoFaultLogged(game);
    }
}

/*
 * Takes the real game scene, without a display, to a chosen moment, minimises and restores it
 * there, and checks that the game carries on from the same point. Window wraps a GameFixture whose
 * realtime clock reads a wall time kept by hand, so ten minutes away cost no real waiting.
 * Ordinary frames move that wall time on by a frame's length, and MinimiseAndRestore makes it jump
 * while no frame runs. InPlay gives the usual start, with the countdown over, and each test ends
 * by checking that no error or exception was logged.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Engine.UI;
using Cubefall.Game.Ads;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// The window minimised and restored at awkward moments, as the window host handles it: held fingers are let go,
/// the game is told it pauses, no frame runs while the wall clock goes on, the game is told it resumes, and the
/// first frame after it is clamped to a tenth of a second.
/// </summary>
public class MinimisedWindowTests
{
    /// <summary>
    /// Far longer than the ad countdowns of 3 and 5 seconds used here, so a countdown that followed
    /// the wall clock would be over after the restore.
    /// </summary>
    private const double MinimisedSeconds = 600.0;
    private const float FirstFrameAfterRestore = 0.1f;

    private sealed class Window : IDisposable
    {
        private double wall;

        public Window(IAdNetwork network)
        {
            var prefs = new MemoryPrefsStore();
            prefs.SetInt(StoredKeys.ShowMenu, 1);
            // Loading is held back until the clock source and the ad network are in place, so the
            // scene starts with both.
            Game = new GameFixture(prefs: prefs, load: false);
            Network = network;
            Game.Runtime.Clock.UseRealtimeSource(() => wall);
            // Keeps wall time in step with game time while frames run; the two part only in
            // MinimiseAndRestore.
            Game.Host.AfterFrame += () => wall += HeadlessHost.FrameSeconds;
            Game.Runtime.Services.Set<IAdNetwork>(network);
            Game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
            Game.Step();
        }

        public GameFixture Game { get; }

        public IAdNetwork Network { get; }

        /// <summary>
        /// For tests that passed in a SampleAdNetwork; the cast throws for an unrelated network.
        /// </summary>
        public SampleAdNetwork Sample => (SampleAdNetwork)Network;

        public EngineRuntime Runtime => Game.Runtime;

        public void MinimiseAndRestore()
        {
            // Loops over a copy, so that releasing a finger cannot disturb the enumeration.
            foreach (var finger in Runtime.Touch.Fingers.ToArray())
                Runtime.Touch.Release(finger.Index);
            Runtime.Pause(true);
            // The jump falls between the two pause calls with no step, as for a window that draws
            // nothing while minimised.
            wall += MinimisedSeconds;
            Runtime.Pause(false);
            Runtime.Step(FirstFrameAfterRestore);
            // This frame is stepped on the runtime with its own length, so its 0.1 s is added to
            // the wall time by hand.
            wall += FirstFrameAfterRestore;
        }

        public void InFrame(Action action) => Game.InFrame(action);

        public void Tap(string control) => Game.Tap(control);

        /// <summary>
        /// The limit is game time at 60 frames a second: 2.5 seconds become at most 150 frames.
        /// </summary>
        public void Until(Func<bool> condition, float seconds, string what)
            => Assert.True(Game.StepUntil(condition, (int)(seconds * 60)), what);

        public GameManager.State State => Game.Manager.currentState;

        public void Dispose() => Game.Dispose();
    }

    private static Window InPlay(IAdNetwork? network = null)
    {
        // A network that never fills keeps ads out of the tests that are not about them.
        var window = new Window(network ?? new SampleAdNetwork(AdFill.Never));
        window.Until(() => window.State == GameManager.State.Playing, 5f, "the countdown did not end");
        return window;
    }

    private static void AssertNothingLogged(Window window)
    {
        Assert.Equal(0, window.Runtime.Log.ExceptionCount);
        Assert.Equal(0, window.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void DuringTheCountdown_ItCarriesOnWhereItWas()
    {
        // InPlay would run past the countdown, so the window is made directly.
        using var window = new Window(new SampleAdNetwork(AdFill.Never));
        window.Game.StepSeconds(1f);
        Assert.Equal(GameManager.State.CountDownAnimation, window.State);

        window.MinimiseAndRestore();

        Assert.Equal(GameManager.State.CountDownAnimation, window.State);
        // Half of what InPlay allows for the countdown, as one second of it has already run.
        window.Until(() => window.State == GameManager.State.Playing, 2.5f, "the countdown did not end after the restore");
        AssertNothingLogged(window);
    }

    [Fact]
    public void WithAFingerHeld_ItStopsFiring_AndANewTouchFiresAgain()
    {
        using var window = InPlay();
        // A ball hitting an obstacle can end the run, and the firing would then stop for another
        // reason.
        window.Game.RemoveObstacles();
        window.Game.FingerDown();
        window.Game.StepSeconds(0.5f);

        window.MinimiseAndRestore();
        // Counted after the restore, with no finger put down again, so one more shot in the next
        // second means the old touch still holds.
        var shots = window.Game.ShotCount;
        window.Game.StepSeconds(1f);
        Assert.Equal(shots, window.Game.ShotCount);

        window.Game.FingerDown();
        window.Game.StepSeconds(0.5f);
        Assert.True(window.Game.ShotCount > shots, "a new touch fired nothing");
        AssertNothingLogged(window);
    }

    [Fact]
    public void DuringTheTravel_TheGroupArrivesAndPlayResumes()
    {
        using var window = InPlay();
        window.Game.ClearSubLevel(0);
        window.Until(() => window.State == GameManager.State.GameGap, 1.5f, "the cleared ground was not noticed");
        window.Game.StepSeconds(1f);

        window.MinimiseAndRestore();

        window.Until(() => window.State == GameManager.State.Playing, 5f, "the travel did not end after the restore");
        // The ground cleared before the travel counts once, not again after the restore.
        Assert.Equal(1, window.Game.Manager.finishedSubLevel);
        AssertNothingLogged(window);
    }

    [Fact]
    public void DuringARewardedVideo_TheVideoKeepsItsPlace_AndClosingItContinues()
    {
        using var window = InPlay(new SampleAdNetwork(AdFill.Always, loadSeconds: 0.2, countdownSeconds: 5.0));
        window.InFrame(static () => UIManager.Instance.EnterGameOverPanel());
        window.Game.StepSeconds(1f);
        window.Tap("Continue");
        window.Game.StepSeconds(1f);
        var left = window.Sample.Showing!.SecondsLeft;

        window.MinimiseAndRestore();

        // The time spent minimised is not the player's time watching.
        Assert.InRange(window.Sample.Showing!.SecondsLeft, left - 0.2, left);
        // Resuming the window must not set the game moving under the open video; time runs again
        // only after the video is closed.
        Assert.Equal(0f, window.Runtime.Clock.timeScale);
        window.Game.StepSeconds(2f);
        Assert.True(window.Sample.Close());
        window.Game.Step(2);
        Assert.Equal(GameManager.State.Playing, window.State);
        Assert.Equal(1f, window.Runtime.Clock.timeScale);
        AssertNothingLogged(window);
    }

    [Fact]
    public void DuringAnInterstitial_ItFinishesItsCountdown_AndTheRestartReloads()
    {
        var network = new SampleAdNetwork(AdFill.Always, loadSeconds: 0.2, countdownSeconds: 3.0) { AutoClose = true };
        using var window = InPlay(network);
        // The first two restarts reload without an ad; the third, below, is the one that shows the
        // interstitial.
        for (var request = 1; request < 3; request++)
        {
            var before = window.Runtime.Scenes.LoadCount;
            window.InFrame(static () => GameManager.Instance.Restart());
            window.Until(() => window.Runtime.Scenes.LoadCount > before, 1f, "an early restart did not reload at once");
        }
        // Waits for a loaded ad before asking, since the restart below is expected to show it.
        window.Until(() => network.IsInterstitialReady, 3f, "no interstitial loaded");
        var loads = window.Runtime.Scenes.LoadCount;
        window.InFrame(static () => GameManager.Instance.Restart());
        window.Game.StepSeconds(1f);
        Assert.Equal(AdFormat.Interstitial, network.Showing?.Format);

        window.MinimiseAndRestore();

        Assert.Equal(AdFormat.Interstitial, network.Showing?.Format);
        Assert.Equal(loads, window.Runtime.Scenes.LoadCount);
        // About 1.9 of the ad's 3 seconds are left here, after one second of play and the 0.1 s
        // frame, so the limit leaves some room.
        window.Until(() => window.Runtime.Scenes.LoadCount > loads, 3f, "the restart did not reload once the interstitial was over");
        AssertNothingLogged(window);
    }

    /// <summary>The wait for an ad to open counts running frames: ten minutes away are not ten minutes of waiting.</summary>
    [Fact]
    public void JustAfterAskingForASlowAd_TheAdIsStillAwaited_AndTheRestartReloadsOnce()
    {
        // The ad opens only after 60 frames, so the window is minimised while the game still waits
        // for it.
        using var window = InPlay(new FaultyAdNetwork(AdFault.ClosesAtOnce) { OpenDelayFrames = 60 });
        for (var request = 1; request < 3; request++)
        {
            window.InFrame(static () => GameManager.Instance.Restart());
            window.Game.Step();
            window.Until(() => window.State == GameManager.State.Playing, 5f, "no play after an early restart");
        }
        // Confirms that two restarts have been counted, so the next one asks for an ad.
        Assert.Equal(2, AdManager.interstitial_counter_);
        var loads = window.Runtime.Scenes.LoadCount;
        window.InFrame(static () => GameManager.Instance.Restart());

        window.MinimiseAndRestore();
        // 180 frames, well past the 60 the ad needs to open.
        window.Game.StepSeconds(3f);

        // Exactly one more load: none would mean the restart was lost, two that both the ad's end
        // and a given-up wait reloaded the scene.
        Assert.Equal(loads + 1, window.Runtime.Scenes.LoadCount);
        Assert.DoesNotContain(window.Runtime.Log.Messages, static m => m.Contains("did not open"));
        AssertNothingLogged(window);
    }
}

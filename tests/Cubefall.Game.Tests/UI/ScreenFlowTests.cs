/*
 * Follows the game from launch through menu, countdown, win and gap, comparing GameManager's
 * state, the navigator's current screen and the progression reports. The ShowMenu preference picks
 * the start: absent, the main menu opens and the state is NotStart; at 1, the countdown begins
 * directly and the flag is reset to 0. State changes at once, whereas the navigation event for the
 * gameplay or menu screen follows a tenth of a second later. Frame counts here rely on sixty
 * frames a second.
 */
using Cubefall.Engine.Services;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.UI;

public class ScreenFlowTests
{
    [Fact]
    public void FirstLaunch_ShowsMainMenuInNotStart_AndSendsGotoMainMenuATenthLater_WithoutProgression()
    {
        using var scene = new UiScene();
        scene.Step();
        Assert.Equal(GameManager.State.NotStart, scene.Manager.currentState);
        var before = scene.Navigator.CountOf(NavigationEvents.GotoMainMenu);

        // A tenth of a second is six frames: after five the event is still due, after nine it has
        // been sent.
        scene.Step(4);
        Assert.Equal(before, scene.Navigator.CountOf(NavigationEvents.GotoMainMenu));
        scene.Step(4);
        Assert.Equal(before + 1, scene.Navigator.CountOf(NavigationEvents.GotoMainMenu));

        Assert.Equal(UiScreenNames.MainMenu, scene.Navigator.CurrentScreen);
        Assert.True(scene.Screen(UiScreenNames.MainMenu).gameObject.activeSelf);
        Assert.False(scene.Screen(UiScreenNames.GamePlay).gameObject.activeSelf);
        Assert.Empty(scene.Progressions);
        // Longer than a full countdown, so one started by mistake would have changed the state by
        // now.
        scene.StepSeconds(4f);
        Assert.Equal(GameManager.State.NotStart, scene.Manager.currentState);
    }

    [Fact]
    public void ALaunch_ShowsTheMainMenuFromItsFirstFrame_WhileARestartNeverShowsItOnTheWay()
    {
        // The block disposes of the first game before the second is built; managers are reached
        // through static Instance members, which two live games would share.
        using (var launch = new UiScene())
        {
            launch.Step();
            Assert.Equal(UiScreenNames.MainMenu, launch.Navigator.CurrentScreen);
            Assert.True(launch.Screen(UiScreenNames.MainMenu).gameObject.activeSelf);
        }

        using var restart = new UiScene(showMenu: 1);
        // Twelve frames cover the tenth of a second before the gameplay screen is called up, when
        // the menu could flash.
        for (var frame = 0; frame < 12; frame++)
        {
            restart.Step();
            Assert.False(restart.Screen(UiScreenNames.MainMenu).gameObject.activeSelf, $"the main menu up in frame {frame + 1} of a restart");
        }
        Assert.Equal(0, restart.Navigator.CountOf(NavigationEvents.GotoMainMenu));
        Assert.Equal(UiScreenNames.GamePlay, restart.Navigator.CurrentScreen);
    }

    /// <summary>
    /// Without a stored level the game is at level 1; the second label is the level plus one.
    /// </summary>
    [Theory]
    [InlineData(null, "Lv 1", "Lv 2")]
    [InlineData(1, "Lv 1", "Lv 2")]
    [InlineData(7, "Lv 7", "Lv 8")]
    public void StartAfterRestartOrNextLevel_GoesStraightIntoTheCountdown(int? level, string current, string next)
    {
        using var scene = new UiScene(showMenu: 1, level: level);
        scene.Step();

        Assert.Equal(GameManager.State.CountDownAnimation, scene.Manager.currentState);
        Assert.Equal(0, scene.Prefs.GetInt("ShowMenu", -1));
        Assert.Equal(new ProgressionRecord(ProgressionStatus.Start, "game", null), Assert.Single(scene.Progressions));
        Assert.Equal(current, scene.Ui.currentLevel!.text);
        Assert.Equal(next, scene.Ui.nextLevel!.text);
        Assert.Equal(0, scene.Navigator.CountOf(NavigationEvents.GotoGamePlaying));

        scene.Step(8);
        Assert.Equal(1, scene.Navigator.CountOf(NavigationEvents.GotoGamePlaying));
        Assert.Equal(UiScreenNames.GamePlay, scene.Navigator.CurrentScreen);
        Assert.Equal(GameManager.State.CountDownAnimation, scene.Manager.currentState);
    }

    [Fact]
    public void CountDown_ShowsThreeTwoOne_EachGrowingToFifteenWithASound_ThenSetsPlaying()
    {
        using var scene = new UiScene(showMenu: 1);
        scene.Step();
        var label = scene.Ui.labelCountDownNumber!;
        var sounds = scene.Game.Runtime.Sound;
        Assert.True(label.gameObject.activeSelf);

        var digits = new List<string>();
        var largest = new Dictionary<string, float>();
        var firstScale = new Dictionary<string, float>();
        var soundsAtDigit = new Dictionary<string, int>();
        // The check runs once a frame and ends when the label is hidden; 400 frames bound the
        // wait.
        var frames = scene.FramesUntil(() =>
        {
            if (!label.gameObject.activeSelf)
                return true;
            // A changed text marks a new digit, so first scale and sound count are taken on the
            // first frame that shows it.
            if (digits.Count == 0 || digits[^1] != label.text)
            {
                Assert.Equal(GameManager.State.CountDownAnimation, scene.Manager.currentState);
                digits.Add(label.text);
                firstScale[label.text] = label.transform.localScale.X;
                soundsAtDigit[label.text] = sounds.CountOf("CountDown");
            }
            largest[label.text] = Math.Max(largest.GetValueOrDefault(label.text), label.transform.localScale.X);
            return false;
        }, 400);

        Assert.Equal(new[] { "3", "2", "1" }, digits);
        Assert.Equal(new Dictionary<string, int> { ["3"] = 1, ["2"] = 2, ["1"] = 3 }, soundsAtDigit);
        foreach (var digit in digits)
        {
            Assert.InRange(firstScale[digit], 0f, 1f);
            // The scale is seen once a frame, so its peak may fall a little short of 15.
            Assert.InRange(largest[digit], 14.5f, 15f);
        }
        // Three digits of a second each are 180 frames, with some room for the step already taken
        // and for rounding.
        Assert.InRange(frames, 176, 186);
        Assert.Equal(GameManager.State.Playing, scene.Manager.currentState);
        Assert.Equal(3, sounds.CountOf("CountDown"));
    }

    [Fact]
    public void PlayOnTheMainMenu_EntersTheCountdownOnce_EvenWhenTappedTwice()
    {
        using var scene = new UiScene(level: 3);
        scene.Step(10);
        var play = scene.Button("Play");

        scene.Tap(play);
        Assert.Equal(GameManager.State.CountDownAnimation, scene.Manager.currentState);
        scene.Tap(play);

        // A second countdown would add another start report, and its sounds would bring the count
        // below from 3 to 6.
        Assert.Single(scene.Progressions);
        Assert.Equal("Lv 3", scene.Ui.currentLevel!.text);
        scene.StepSeconds(0.2f);
        Assert.Equal(UiScreenNames.GamePlay, scene.Navigator.CurrentScreen);
        scene.StepSeconds(3.1f);
        Assert.Equal(GameManager.State.Playing, scene.Manager.currentState);
        Assert.Equal(3, scene.Game.Runtime.Sound.CountOf("CountDown"));
    }

    [Fact]
    public void WinPanel_ReportsTheStoredLevelAsComplete_AndShowsTheWinScreen()
    {
        using var scene = new UiScene(level: 5);
        scene.Step();

        // No frame is stepped after the call, so state, report and screen must change inside it.
        scene.Ui.EnterGameWinPanel();

        Assert.Equal(GameManager.State.GameWin, scene.Manager.currentState);
        Assert.Equal(new ProgressionRecord(ProgressionStatus.Complete, "game", 5), Assert.Single(scene.Progressions));
        Assert.Equal(UiScreenNames.Win, scene.Navigator.CurrentScreen);
        Assert.Equal("GameWin", scene.Navigator.SentEvents[^1]);
    }

    [Fact]
    public void GapAndResume_HideAndShowTheFeverGroup()
    {
        using var scene = new UiScene(showMenu: 1);
        scene.Step();
        var group = scene.Ui.feverGRP!;

        scene.Ui.EnterGameGap();
        Assert.False(group.activeSelf);
        scene.Ui.EnterGamePlaying();
        Assert.True(group.activeSelf);
    }

    [Fact]
    public void ReloadDuringTheCountdown_LeavesTheOldSceneEventAndCountdownBehind()
    {
        using var scene = new UiScene(showMenu: 1);
        scene.Step();
        // One frame has run: the countdown has begun but its delayed event is still pending.
        // ShowMenu is already 0, so the new scene opens on the menu.
        scene.Game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        scene.Step();
        Assert.Equal(GameManager.State.NotStart, scene.Manager.currentState);

        // Long enough for the old event and the old countdown to have fired, had they outlived
        // their scene.
        scene.StepSeconds(3.5f);

        Assert.Equal(0, scene.Navigator.CountOf(NavigationEvents.GotoGamePlaying));
        Assert.Equal(UiScreenNames.MainMenu, scene.Navigator.CurrentScreen);
        Assert.Equal(GameManager.State.NotStart, scene.Manager.currentState);
        Assert.Equal(0, scene.Game.Runtime.Log.ExceptionCount);
    }
}

/*
 * Checks that named events sent through the static UINavigation switch screens on the fixture's
 * runtime, and how the two screens fade during a switch. BuildScreens creates the screens hidden
 * and maps each event to a screen name; a test then sends events and reads the result from
 * Runtime.Navigator and the screens themselves. The mapping has to exist before the first Send.
 */
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tests.UI;

public class NavigatorTests
{
    /// <summary>
    /// These names link the parts: BuildScreens makes a screen for each, and the names it maps and
    /// those in Events must be among them.
    /// </summary>
    private static readonly string[] ScreenNames = ["MainMenu", "GamePlay", "Win", "Lose1", "Lose2"];

    public static TheoryData<string, string> Events => new()
    {
        { "GotoMainMenu", "MainMenu" },
        { "GotoGamePlaying", "GamePlay" },
        { "GameWin", "Win" },
        { "GameLose1", "Lose1" },
        { "GameLose2", "Lose2" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void NamedEvent_ShowsItsScreenAndHidesEveryOther(string eventName, string screenName)
    {
        using var ui = new UiFixture();
        var screens = BuildScreens(ui);

        UINavigation.Send(eventName);

        Assert.Equal(screenName, ui.Runtime.Navigator.CurrentScreen);
        // All five screens are checked, so one left active beside the right one fails too.
        foreach (var screen in screens)
            Assert.Equal(screen.screenName == screenName, screen.gameObject.activeSelf);
    }

    /// <summary>
    /// An unmapped event leaves Win showing but still enters SentEvents, after the one before it,
    /// so callers can count events that have no screen.
    /// </summary>
    [Fact]
    public void EventThatNamesNoScreen_IsRecordedAndChangesNothing()
    {
        using var ui = new UiFixture();
        var screens = BuildScreens(ui);
        UINavigation.Send("GameWin");

        UINavigation.Send("SomethingElse");

        Assert.Equal("Win", ui.Runtime.Navigator.CurrentScreen);
        Assert.True(screens.Single(s => s.screenName == "Win").gameObject.activeSelf);
        Assert.Equal(["GameWin", "SomethingElse"], ui.Runtime.Navigator.SentEvents);
        Assert.Equal(1, ui.Runtime.Navigator.CountOf("SomethingElse"));
    }

    [Fact]
    public void Switch_FadesTheNewScreenInAndTheOldOneOut_OnRealTime_EvenWithGameTimeStopped()
    {
        using var ui = new UiFixture();
        var screens = BuildScreens(ui);
        var menu = screens.Single(s => s.screenName == "MainMenu");
        var win = screens.Single(s => s.screenName == "Win");
        UINavigation.Send("GotoMainMenu");
        // Thirty frames let the menu's own fade finish, so the switch below starts from full
        // visibility.
        ui.Step(30);
        Assert.Equal(1f, menu.Visibility);

        // With game time stopped, a fade can advance only on real time.
        ui.Runtime.Clock.timeScale = 0f;
        UINavigation.Send("GameWin");
        // After 0.1 s both fades are partway, one rising and one falling, and the ranges leave
        // room for frame rounding. Twelve more frames, 0.3 s in total, are enough to finish both.
        ui.Step(6);

        Assert.InRange(win.Visibility, 0.3f, 0.5f);
        Assert.True(menu.IsFadingOut);
        Assert.InRange(menu.Visibility, 0.5f, 0.7f);

        ui.Step(12);
        Assert.Equal(1f, win.Visibility);
        Assert.False(menu.IsFadingOut);
        Assert.Equal(0f, menu.Visibility);
    }

    /// <summary>
    /// No frame is stepped between the second Send and the check, so the menu is still fading out
    /// when its button, which spans 400..680 by 900..1020, must already let (500, 950) through.
    /// </summary>
    [Fact]
    public void HiddenScreen_StopsCatchingFingersAtOnce_WhileItFadesOut()
    {
        using var ui = new UiFixture();
        var screens = BuildScreens(ui);
        var menu = screens.Single(s => s.screenName == "MainMenu");
        ui.AddButton("Play", 400f, 900f, 280f, 120f, menu.transform);
        UINavigation.Send("GotoMainMenu");
        ui.Step(30);
        Assert.True(ui.Runtime.Ui.IsOverUi(UiFixture.ScreenPoint(500f, 950f)));

        UINavigation.Send("GotoGamePlaying");

        Assert.True(menu.IsFadingOut);
        Assert.False(ui.Runtime.Ui.IsOverUi(UiFixture.ScreenPoint(500f, 950f)));
    }

    private static List<UIScreen> BuildScreens(UiFixture ui)
    {
        var screens = new List<UIScreen>();
        foreach (var name in ScreenNames)
        {
            var screen = ui.AddScreen(name);
            // Hidden at the start, so a screen found active later was shown by an event.
            screen.gameObject.SetActive(false);
            screens.Add(screen);
        }
        ui.Runtime.Navigator.Map("GotoMainMenu", "MainMenu");
        ui.Runtime.Navigator.Map("GotoGamePlaying", "GamePlay");
        ui.Runtime.Navigator.Map("GameWin", "Win");
        ui.Runtime.Navigator.Map("GameLose1", "Lose1");
        ui.Runtime.Navigator.Map("GameLose2", "Lose2");
        return screens;
    }
}

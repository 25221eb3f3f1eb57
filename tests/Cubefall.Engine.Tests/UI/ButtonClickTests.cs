/*
 * Drives buttons with simulated fingers and checks which ones click and when they look pressed.
 * Positions are canvas pixels, and UiFixture converts them to screen points. Each press, move and
 * release is followed by a Step, so the UI handles it in a frame of its own before the next one.
 * The theory passes a gesture's text name, Describe turns it into a Gesture, and Perform plays
 * that; the simpler tests use Tap or drive the fixture directly.
 */
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tests.UI;

public class ButtonClickTests
{
    /// <summary>
    /// Being private, this type cannot appear in the signature of the public theory method, which
    /// is why the cases travel as text and are looked up by Describe.
    /// </summary>
    private sealed class Gesture
    {
        /// <summary>
        /// Where the finger lands, in canvas pixels.
        /// </summary>
        public required (float X, float Y) Down { get; init; }
        /// <summary>
        /// Points visited while the finger is held, one frame each. Empty means it lifts where it
        /// landed.
        /// </summary>
        public (float X, float Y)[] Moves { get; init; } = [];
        public bool HideButtonWhileHeld { get; init; }
    }

    // The button spans canvas x 200..400, y 200..400.
    public static TheoryData<string, int> Gestures => new()
    {
        { "down and up on the button", 1 },
        { "down on it, wander inside, up on it", 1 },
        { "down on it, slide off, up outside", 0 },
        { "down on it, slide off and back, up on it", 1 },
        { "down outside, slide onto it, up on it", 0 },
        { "down on it, hidden while held, up", 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Button_ClicksOnlyWhenTheFingerGoesDownAndUpOnIt(string gesture, int clicks)
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Play", 200f, 200f, 200f, 200f);
        var count = 0;
        button.onClick += () => count++;

        Perform(ui, button, Describe(gesture));

        Assert.Equal(clicks, count);
        // Whatever the gesture, no pressed look may remain after the finger has lifted.
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The pressed look follows the finger during one hold: x 600 is outside 200..400 and clears
    /// it, and coming back sets it again without a new press.
    /// </summary>
    [Fact]
    public void Button_LooksPressedOnlyWhileTheFingerHoldsItOverIt()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Play", 200f, 200f, 200f, 200f);

        ui.Press(300f, 300f);
        ui.Step();
        Assert.True(button.IsPressed);
        ui.Move(600f, 300f);
        ui.Step();
        Assert.False(button.IsPressed);
        ui.Move(300f, 300f);
        ui.Step();
        Assert.True(button.IsPressed);
    }

    /// <summary>
    /// High is added after Low and covers 250..450, so (300, 300) lies in both and goes to High.
    /// (220, 220) lies in Low alone, which shows that Low can still be clicked where it is
    /// uncovered.
    /// </summary>
    [Fact]
    public void OverlappingButtons_TheOneDrawnOnTopTakesTheClick()
    {
        using var ui = new UiFixture();
        var low = ui.AddButton("Low", 200f, 200f, 200f, 200f);
        var high = ui.AddButton("High", 250f, 250f, 200f, 200f);
        var clicked = new List<string>();
        low.onClick += () => clicked.Add("low");
        high.onClick += () => clicked.Add("high");

        Tap(ui, 300f, 300f);
        Tap(ui, 220f, 220f);

        Assert.Equal(["high", "low"], clicked);
    }

    [Fact]
    public void PanelDrawnOverAButton_ShieldsIt_ButTheButtonsOwnLabelDoesNot()
    {
        using var ui = new UiFixture();
        var covered = ui.AddButton("Covered", 200f, 200f, 200f, 200f);
        // The panel spans the full width down to y 300, so it hides the upper half of Covered,
        // where the first tap lands at y 250.
        ui.Add<Image>("Panel", 0f, 0f, 1080f, 300f);
        var open = ui.AddButton("Open", 200f, 600f, 200f, 200f);
        // Placed relative to its parent, the icon spans 220..380 by 620..780, so the second tap
        // hits it and must still click the button that owns it.
        var caption = ui.Add<Image>("Icon", 20f, 20f, 160f, 160f, open.transform);
        var clicks = 0;
        // The different weights tell which button clicked: 10 means Open once and Covered not at
        // all.
        covered.onClick += () => clicks += 1;
        open.onClick += () => clicks += 10;

        Tap(ui, 300f, 250f);
        Tap(ui, 300f, 700f);

        Assert.True(caption.raycastTarget);
        Assert.Equal(10, clicks);
    }

    [Fact]
    public void ButtonThatCannotBePressed_SwallowsTheTapWithoutClicking()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Play", 200f, 200f, 200f, 200f);
        button.interactable = false;
        var clicks = 0;
        button.onClick += () => clicks++;

        Tap(ui, 300f, 300f);

        Assert.Equal(0, clicks);
        // The disabled button still counts as UI under the finger, so code that asks IsOverUi will
        // not treat the tap as one on the game.
        Assert.True(ui.Runtime.Ui.IsOverUi(UiFixture.ScreenPoint(300f, 300f)));
    }

    /// <summary>
    /// Finger 1 lifts first while finger 0 is still down, so the expected order is right, then
    /// left. Sharing one pressed button between fingers would lose or misplace a click.
    /// </summary>
    [Fact]
    public void TwoFingers_EachClicksTheButtonItPressed()
    {
        using var ui = new UiFixture();
        var left = ui.AddButton("Left", 0f, 200f, 200f, 200f);
        var right = ui.AddButton("Right", 800f, 200f, 200f, 200f);
        var clicked = new List<string>();
        left.onClick += () => clicked.Add("left");
        right.onClick += () => clicked.Add("right");

        ui.Press(100f, 300f, finger: 0);
        ui.Press(900f, 300f, finger: 1);
        ui.Step();
        ui.Release(finger: 1);
        ui.Step();
        ui.Release(finger: 0);
        ui.Step();

        Assert.Equal(["right", "left"], clicked);
    }

    private static void Tap(UiFixture ui, float x, float y)
    {
        ui.Press(x, y);
        ui.Step();
        ui.Release();
        ui.Step();
    }

    /// <summary>
    /// The keys must match the texts in Gestures exactly; an unknown one throws, so a typo fails
    /// the test instead of running an empty gesture.
    /// </summary>
    private static Gesture Describe(string gesture) => gesture switch
    {
        "down and up on the button" => new() { Down = (300f, 300f) },
        "down on it, wander inside, up on it" => new() { Down = (210f, 210f), Moves = [(390f, 390f)] },
        "down on it, slide off, up outside" => new() { Down = (300f, 300f), Moves = [(500f, 300f)] },
        "down on it, slide off and back, up on it" => new() { Down = (300f, 300f), Moves = [(500f, 300f), (300f, 300f)] },
        "down outside, slide onto it, up on it" => new() { Down = (600f, 300f), Moves = [(300f, 300f)] },
        "down on it, hidden while held, up" => new() { Down = (300f, 300f), HideButtonWhileHeld = true },
        _ => throw new ArgumentException(gesture),
    };

    private static void Perform(UiFixture ui, Button button, Gesture gesture)
    {
        ui.Press(gesture.Down.X, gesture.Down.Y);
        ui.Step();
        foreach (var (x, y) in gesture.Moves)
        {
            ui.Move(x, y);
            ui.Step();
        }
        if (gesture.HideButtonWhileHeld)
        {
            button.gameObject.SetActive(false);
            ui.Step();
            // The button is shown again before the release, so the finger lifts over a visible
            // button. The missing click then proves that hiding it dropped the press.
            button.gameObject.SetActive(true);
        }
        ui.Release();
        ui.Step();
    }
}

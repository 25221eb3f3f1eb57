/*
 * Exercises the UI focus, which highlights one button at a time so that it can be stepped through
 * and clicked without a finger. Tests lay out buttons in a UiFixture, change which of them can be
 * reached, call Refresh so the focus takes the change in, then use Move or Activate and read
 * Highlighted. The last test turns to the touch service and a finger told to ignore the UI.
 */
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tests.UI;

public class UiFocusTests
{
    /// <summary>Two buttons on a row and one below, added out of reading order.</summary>
    private static (UiFixture Ui, Button Left, Button Right, Button Below) ThreeButtons()
    {
        var ui = new UiFixture();
        // Left and Right differ by 20 in y but overlap for most of their height of 150, so they
        // make one row. Below starts at 900, under both.
        var below = ui.AddButton("Below", 300f, 900f, 300f, 150f);
        var right = ui.AddButton("Right", 600f, 520f, 300f, 150f);
        var left = ui.AddButton("Left", 100f, 500f, 300f, 150f);
        return (ui, left, right, below);
    }

    [Theory]
    [InlineData(1, "Left,Right,Below,Left")]
    [InlineData(-1, "Left,Below,Right,Left")]
    public void Move_StepsThroughTheButtonsInReadingOrder_AndWrapsRound(int step, string expected)
    {
        var (ui, _, _, _) = ThreeButtons();
        // A deconstructed variable cannot be declared with using, so this second name is what gets
        // the fixture disposed.
        using var _ui = ui;
        var focus = ui.Runtime.Ui.Focus;

        focus.Refresh();
        var seen = new List<string> { focus.Highlighted!.name };
        // Three moves over three buttons end where they began, so the fourth name in the list is
        // the proof of wrapping.
        for (var i = 0; i < 3; i++)
        {
            focus.Move(step);
            seen.Add(focus.Highlighted!.name);
        }

        Assert.Equal(expected, string.Join(",", seen));
        Assert.True(focus.Shown);
    }

    [Fact]
    public void Highlight_SkipsButtonsNoFingerCouldPress_AndLeavesOneThatGoes()
    {
        var (ui, left, right, below) = ThreeButtons();
        using var _ui = ui;
        var focus = ui.Runtime.Ui.Focus;
        // Each button is put out of reach in a different way: Right is not interactable, Below is
        // not navigable and Left gets covered.
        right.interactable = false;
        below.navigable = false;
        // A panel over the left button shields it from fingers, and so from the highlight.
        var panel = ui.Add<Image>("Panel", 0f, 400f, 500f, 400f);

        focus.Refresh();
        Assert.Empty(focus.Candidates);
        Assert.Null(focus.Highlighted);

        // Left and Right are back while Below stays out, so one step forward from Left must land
        // on Right.
        panel.gameObject.SetActive(false);
        right.interactable = true;
        focus.Refresh();
        focus.Move(1);
        Assert.Same(right, focus.Highlighted);

        right.gameObject.SetActive(false);
        focus.Refresh();
        Assert.Same(left, focus.Highlighted);
    }

    [Fact]
    public void Activate_ClicksTheHighlightedButtonOnce()
    {
        var (ui, left, right, _) = ThreeButtons();
        using var _ui = ui;
        var clicks = new List<string>();
        left.onClick += () => clicks.Add("Left");
        right.onClick += () => clicks.Add("Right");
        var focus = ui.Runtime.Ui.Focus;

        // With no Refresh before it, a single Move already reaches the second button, so the step
        // is counted from Left.
        focus.Move(1);
        Assert.True(focus.Activate());

        Assert.Equal(["Right"], clicks);
    }

    [Fact]
    public void FingerThatIgnoresTheUi_IsNeverOverIt_AndPressesNoButton()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Fever", 200f, 200f, 200f, 200f);
        var clicks = 0;
        button.onClick += () => clicks++;
        var overUi = new List<bool>();
        ui.Runtime.Touch.OnFingerDown += f => overUi.Add(f.IsOverGui);

        // The point is the middle of the button, which spans 200 to 400 both ways, so only
        // ignoresUi keeps this press from clicking it.
        ui.Runtime.Touch.Press(100, UiFixture.ScreenPoint(300f, 300f), ignoresUi: true);
        ui.Step();
        ui.Runtime.Touch.Release(100);
        ui.Step();

        Assert.Equal([false], overUi);
        Assert.Equal(0, clicks);
    }
}

/*
 * Checks which controls count as UI under a finger, so that a touch on them can be told apart from
 * a touch on the game. The theory builds one control around canvas point (300, 300), presses there
 * and reads IsOverGui from the finger that the touch event delivers. The other tests ask
 * Runtime.Ui.IsOverUi about a point directly, without any finger. Points pass through
 * UiFixture.ScreenPoint, because the query takes screen pixels.
 */
using Cubefall.Engine.Input;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tests.UI;

public class OverUiTests
{
    /// <summary>
    /// Each name must have a case in Build, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string, bool> Controls => new()
    {
        { "shown button", true },
        { "shown image", true },
        { "hidden button", false },
        { "button on a hidden screen", false },
        { "disabled button", false },
        { "transparent image", false },
        { "image that lets fingers through", false },
        { "label", false },
        { "slider", false },
        { "button under no canvas", false },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Finger_OverControl_CountsAsOverUiOnlyWhenTheControlShows(string control, bool expected)
    {
        using var ui = new UiFixture();
        Build(ui, control);
        Finger? down = null;
        // The handler is attached before the press, or the event would be missed.
        ui.Runtime.Touch.OnFingerDown += f => down = f;

        ui.Press(300f, 300f);
        ui.Step();

        // Checked first, so that a press which never arrived cannot pass for a finger that is not
        // over UI.
        Assert.NotNull(down);
        Assert.Equal(expected, down!.IsOverGui);
    }

    [Fact]
    public void Finger_BesideAShownButton_IsNotOverUi()
    {
        using var ui = new UiFixture();
        ui.AddButton("Play", 200f, 200f, 200f, 200f);

        // The button ends at x 400: 420 is 20 pixels beside it and 390 is 10 pixels inside.
        Assert.False(ui.Runtime.Ui.IsOverUi(UiFixture.ScreenPoint(420f, 300f)));
        Assert.True(ui.Runtime.Ui.IsOverUi(UiFixture.ScreenPoint(390f, 300f)));
    }

    /// <summary>
    /// Two ways for a control to come into play after it was first built: being switched off and
    /// on, and being copied from a template and then put under the canvas.
    /// </summary>
    [Fact]
    public void Control_ShownAgainOrCopiedFromATemplate_CatchesFingers()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Play", 200f, 200f, 200f, 200f);
        button.gameObject.SetActive(false);
        button.gameObject.SetActive(true);
        Assert.True(ui.Runtime.Ui.IsOverUi(UiFixture.ScreenPoint(300f, 300f)));

        var template = GameObject.CreateTemplate("Badge");
        var rect = template.AddComponent<RectTransform>();
        rect.sizeDelta = new(100f, 100f);
        template.AddComponent<Image>();
        var copy = EngineObject.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        copy.transform.SetParent(ui.Canvas.transform, false);

        // The copy sets no anchor or offset, and is looked for at the centre of the 1080 x 1920
        // canvas.
        Assert.True(ui.Runtime.Ui.IsOverUi(UiFixture.ScreenPoint(540f, 960f)));
        EngineObject.Destroy(copy);
        // A frame is stepped after Destroy before the point is asked about again. It must then be
        // free, which also shows that the template itself catches nothing.
        ui.Step();
        Assert.False(ui.Runtime.Ui.IsOverUi(UiFixture.ScreenPoint(540f, 960f)));
    }

    /// <summary>
    /// Each control covers 200..400 on both axes, so the press at (300, 300) hits its middle and
    /// the answer depends on the control's kind and state, not on its place.
    /// </summary>
    private static void Build(UiFixture ui, string control)
    {
        switch (control)
        {
            case "shown button":
                ui.AddButton("b", 200f, 200f, 200f, 200f);
                break;
            case "shown image":
                ui.Add<Image>("i", 200f, 200f, 200f, 200f);
                break;
            case "hidden button":
                ui.AddButton("b", 200f, 200f, 200f, 200f).gameObject.SetActive(false);
                break;
            case "button on a hidden screen":
                var screen = ui.AddScreen("Win");
                // The button itself stays active and only its parent screen is switched off. The
                // screen starts at the canvas origin, so the button's coordinates mean the same as
                // in the other cases.
                ui.AddButton("b", 200f, 200f, 200f, 200f, screen.transform);
                screen.gameObject.SetActive(false);
                break;
            case "disabled button":
                // Built without an image, unlike AddButton, because an enabled image would catch
                // the finger and hide the effect of disabling the button.
                var disabled = ui.Add<RectTransform>("b", 200f, 200f, 200f, 200f);
                disabled.gameObject.AddComponent<Button>().enabled = false;
                break;
            case "transparent image":
                ui.Add<Image>("i", 200f, 200f, 200f, 200f).color = Color.white.WithAlpha(0f);
                break;
            case "image that lets fingers through":
                ui.Add<Image>("i", 200f, 200f, 200f, 200f).raycastTarget = false;
                break;
            case "label":
                ui.Add<Label>("l", 200f, 200f, 200f, 200f).text = "Lv 1";
                break;
            case "slider":
                ui.Add<Slider>("s", 200f, 200f, 200f, 200f).value = 0.5f;
                break;
            case "button under no canvas":
                // Built by hand because UiFixture.Add puts a control without a parent under the
                // canvas. Zero anchor and pivot give it the same numbers as the others, so the
                // missing canvas is what makes the difference.
                var loose = new GameObject("loose");
                var rect = loose.AddComponent<RectTransform>();
                rect.anchor = rect.pivot = System.Numerics.Vector2.Zero;
                rect.anchoredPosition = new(200f, 200f);
                rect.sizeDelta = new(200f, 200f);
                loose.AddComponent<Image>();
                loose.AddComponent<Button>();
                break;
            default:
                throw new ArgumentException(control);
        }
    }
}

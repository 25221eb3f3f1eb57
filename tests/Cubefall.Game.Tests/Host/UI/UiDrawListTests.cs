/*
 * Builds small canvases, turns them into draw items with UiDrawList and checks what is drawn,
 * where, in which order and with how much garbage. NewCanvas and Add lay objects out in canvas
 * pixels, and Build reads the result back in pixels of the 960 x 960 window. Step plays frames in
 * between where a touch or a change of screen needs time to take effect. New game objects are not
 * handed a runtime, so each test creates its EngineRuntime before its first canvas.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.UI;
using Cubefall.Hosting;
using Cubefall.Tests.Shared;
using Cubefall.UI;

namespace Cubefall.Game.Tests.Host.UI;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which keeps the tests
/// that measure allocations in this collection from overlapping.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class UiDrawListTests
{
    // 960 x 960 window: the game area is 540 x 960 from x 210, half a window pixel per canvas pixel.
    private static readonly Viewport Window = Viewport.ForWindow(960, 960);

    [Fact]
    public void Canvas_IsScaledIntoTheLetterboxedGameArea()
    {
        using var rt = new EngineRuntime();
        var canvas = NewCanvas("Canvas");
        Add<Image>(canvas.transform, "Full", 0f, 0f, 1080f, 1920f);
        Add<Image>(canvas.transform, "Corner", 1000f, 1800f, 80f, 120f);

        var items = Build(rt);

        // The canvas is 1080 x 1920, so the scale is 0.5 and the full image becomes 540 x 960,
        // moved right by (960 - 540) / 2 = 210.
        Assert.Equal((210f, 0f, 540f, 960f), Box(items[0]));
        // X is 210 + 1000 * 0.5 = 710 and Y is 1800 * 0.5 = 900; there is no vertical offset
        // because the game area fills the window's height.
        Assert.Equal((710f, 900f, 40f, 60f), Box(items[1]));
    }

    [Fact]
    public void HiddenObjectsAndDisabledParts_AreNotDrawn_AndShownOnesAre()
    {
        using var rt = new EngineRuntime();
        var canvas = NewCanvas("Canvas");
        Add<Image>(canvas.transform, "Shown", 0f, 0f, 10f, 10f);
        Add<Image>(canvas.transform, "Hidden", 0f, 0f, 10f, 10f).gameObject.SetActive(false);
        var group = Add<RectTransform>(canvas.transform, "HiddenGroup", 0f, 0f, 10f, 10f);
        Add<Image>(group.transform, "InHiddenGroup", 0f, 0f, 10f, 10f);
        group.gameObject.SetActive(false);
        Add<Image>(canvas.transform, "Disabled", 0f, 0f, 10f, 10f).enabled = false;
        Add<Label>(canvas.transform, "Empty", 0f, 0f, 10f, 10f).text = "";
        Add<Image>(canvas.transform, "Clear", 0f, 0f, 10f, 10f).color = Color.clear;
        var hiddenCanvas = NewCanvas("HiddenCanvas");
        Add<Image>(hiddenCanvas.transform, "OnHiddenCanvas", 0f, 0f, 10f, 10f);
        hiddenCanvas.gameObject.SetActive(false);

        var items = Build(rt);

        // Only "Shown" may be left. The others each drop out for a reason of their own: inactive
        // itself, under an inactive parent, disabled, without text, fully transparent, or on an
        // inactive canvas.
        Assert.Single(items);
    }

    [Fact]
    public void Items_FollowCanvasSortingOrderThenHierarchyOrder()
    {
        using var rt = new EngineRuntime();
        var front = NewCanvas("Front");
        front.sortingOrder = 5;
        var back = NewCanvas("Back");
        Add<Label>(front.transform, "F", 0f, 0f, 10f, 10f).text = "front";
        var panel = Add<Image>(back.transform, "Panel", 0f, 0f, 10f, 10f);
        Add<Label>(panel.transform, "PanelCaption", 0f, 0f, 10f, 10f).text = "caption";
        Add<Label>(back.transform, "Later", 0f, 0f, 10f, 10f).text = "later";

        var items = Build(rt);

        // Front was created first but has the higher sorting order, so its label comes last and is
        // painted on top. Within Back the walk goes depth first: the panel, its caption, then the
        // panel's next sibling.
        Assert.Equal(["box", "caption", "later", "front"], items.Select(i => i.Kind == UiDrawKind.Box ? "box" : i.Text));
    }

    [Fact]
    public void ScreenComingIn_IsFadedAndSlid_AndOneGoingOut_FadesAwayUntilGone()
    {
        using var rt = new EngineRuntime();
        var canvas = NewCanvas("Canvas");
        var menu = Add<UIScreen>(canvas.transform, "Menu", 0f, 0f, 1080f, 1920f);
        menu.screenName = "Menu";
        Add<Image>(menu.transform, "MenuPanel", 0f, 0f, 100f, 100f);
        var win = Add<UIScreen>(canvas.transform, "Win", 0f, 0f, 1080f, 1920f);
        win.screenName = "Win";
        Add<Image>(win.transform, "WinPanel", 0f, 0f, 100f, 100f);
        rt.Navigator.Map("GotoMainMenu", "Menu");
        rt.Navigator.Map("GameWin", "Win");
        rt.Navigator.Send("GotoMainMenu");
        // Half a second of frames lets the menu finish coming in, so the next check sees it at its
        // resting corner and the later change starts from a settled screen.
        Step(rt, 30);
        Assert.Equal((210f, 0f), Corner(Assert.Single(Build(rt))));

        rt.Navigator.Send("GameWin");
        // Three frames, 0.05 seconds, stop in the middle of the change, while both screens are
        // still partly visible. A transition that was over within three frames would fail the
        // checks below.
        Step(rt, 3);
        var during = Build(rt);

        Assert.Equal(2, during.Count);
        // Menu was added to the canvas before Win, so hierarchy order puts the leaving screen's
        // panel first.
        var (leaving, coming) = (during[0], during[1]);
        Assert.InRange(leaving.Color.a, 0.05f, 0.95f);
        Assert.InRange(coming.Color.a, 0.05f, 0.95f);
        Assert.True(coming.Y > 0f, "a screen coming in slides up into place");
        Step(rt, 30);
        // Assert.Single proves that the menu's panel is gone from the list, not just transparent,
        // and the corner proves that the win panel has finished its slide.
        Assert.Equal((210f, 0f), Corner(Assert.Single(Build(rt))));
    }

    [Fact]
    public void LabelGrownByItsTransform_IsDrawnLargerAboutItsPivot()
    {
        using var rt = new EngineRuntime();
        var canvas = NewCanvas("Canvas");
        var digit = Add<Label>(canvas.transform, "Digit", 540f, 960f, 40f, 40f);
        // Add leaves the pivot at zero; centring it makes (540, 960) the middle of the label, the
        // point that must stay put while the label grows.
        digit.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        digit.text = "3";
        digit.fontSize = 24f;
        digit.transform.localScale = new Vector3(15f, 15f, 15f);

        var item = Assert.Single(Build(rt));

        // The font size takes both scales: 24 * 15 * 0.5 = 180 window pixels.
        Assert.Equal(24f * 15f * 0.5f, item.FontSize, 3);
        // The pivot's canvas X of 540 becomes 270 and the letterbox adds 210; its Y of 960 becomes
        // 480.
        Assert.Equal(210f + 270f, item.X + item.Width / 2f, 3);
        Assert.Equal(480f, item.Y + item.Height / 2f, 3);
    }

    [Fact]
    public void PressedButton_IsDrawnPressed_AndItsCaptionSinksWithIt()
    {
        using var rt = PortraitRuntime();
        var canvas = NewCanvas("Canvas");
        var face = Add<Image>(canvas.transform, "Play", 200f, 200f, 400f, 200f);
        face.shadowDepth = 20f;
        face.gameObject.AddComponent<Button>();
        Add<Label>(face.transform, "Caption", 0f, 0f, 400f, 200f).text = "Play";
        // Only the Y values are kept, taken before the touch, as the rest position to compare
        // with.
        var before = Build(rt).Select(i => i.Y).ToArray();

        // The touch is in pixels of the 540 x 960 screen, half the canvas size, so (200, 150) is
        // canvas point (400, 300), the exact middle of the button.
        rt.Touch.Press(0, new Vector2(200f, 150f));
        Step(rt, 1);
        var pressed = Build(rt);

        Assert.True(pressed[0].Pressed);
        // The face keeps its position and only carries the Pressed flag, while its child caption
        // really moves. The caption sinks by the PressedSink share of the 20 pixel shadow depth,
        // halved by the canvas scale.
        Assert.Equal(before[0], pressed[0].Y);
        Assert.Equal(before[1] + 20f * UiDrawList.PressedSink * 0.5f, pressed[1].Y, 3);
    }

    [Fact]
    public void DrawingAndHitTestingASteadyScreen_MakeNoGarbage()
    {
        using var rt = PortraitRuntime();
        var canvas = NewCanvas("Canvas");
        var screen = Add<UIScreen>(canvas.transform, "GamePlay", 0f, 0f, 1080f, 1920f);
        var bar = Add<Slider>(screen.transform, "Progress", 100f, 100f, 800f, 60f);
        bar.value = 0.4f;
        Add<Label>(screen.transform, "Score", 100f, 200f, 800f, 120f).text = "1280";
        var button = Add<Image>(screen.transform, "Fever", 700f, 1600f, 300f, 150f);
        button.gameObject.AddComponent<Button>();
        var list = new UiDrawList();
        var probe = new Vector2(400f, 800f);
        Step(rt, 30);
        // One build and one hit test run before measuring, so that buffers which grow on first use
        // are not counted as garbage of the steady state.
        list.Build(rt, Window);
        rt.Ui.IsOverUi(probe);

        var allocated = AllocationProbe.SmallestOf(3, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                list.Build(rt, Window);
                rt.Ui.IsOverUi(probe);
            }
        });

        // The bar, the score and the button's image are listed. Without this check, an empty list
        // would also pass as free of garbage.
        Assert.Equal(3, list.Items.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AScoreThatChangesEveryFrame_IsListedFromItsLabel_WithoutGarbage()
    {
        using var rt = PortraitRuntime();
        var canvas = NewCanvas("Canvas");
        var score = Add<Label>(canvas.transform, "Score", 100f, 200f, 800f, 120f);
        var gain = Add<Label>(canvas.transform, "Gain", 100f, 400f, 800f, 120f);
        var list = new UiDrawList();
        score.SetNumber(0);
        gain.SetNumber(0, "+");
        // Builds once with both labels already showing numbers, so that first-use allocations on
        // the number path fall outside the measurement.
        list.Build(rt, Window);
        var shown = 0;

        var allocated = AllocationProbe.SmallestOf(3, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                // The counter lives outside the delegate and keeps rising through repeated runs,
                // so each frame shows a new number. The score also gains digits on the way, from
                // 10 in the first frame to 1000 in the hundredth.
                score.SetNumber(++shown * 10);
                // A negative number behind the "+" prefix also covers the minus sign: the first
                // frame shows "+-1".
                gain.SetNumber(-shown, "+");
                list.Build(rt, Window);
            }
        });

        Assert.Equal(0, allocated);
        // The text is read only after the measurement, because comparing it needs strings, which
        // would count as garbage.
        Assert.Equal((shown * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), score.text);
        Assert.Equal("+-" + shown.ToString(System.Globalization.CultureInfo.InvariantCulture), gain.text);
        var line = list.Items[0].NumberLine!;
        Assert.Equal(score.text, System.Text.Encoding.UTF8.GetString(line, 0, Array.IndexOf(line, (byte)0)));
        // Set as plain text again, the label shows that text.
        score.text = "GO";
        // Score must now come without a NumberLine, or its old digits would be decoded here in
        // place of "GO"; Gain is still a number.
        Assert.Equal(["GO", "+-" + shown.ToString(System.Globalization.CultureInfo.InvariantCulture)], Build(rt).Select(static t => t.NumberLine is { } n ? System.Text.Encoding.UTF8.GetString(n, 0, Array.IndexOf(n, (byte)0)) : t.Text));
    }

    /// <summary>
    /// Uses a new list for each call, so an earlier result is not changed by a later build. The
    /// bytes behind a NumberLine still belong to the label, so read them before its next SetNumber.
    /// </summary>
    private static List<UiDrawItem> Build(EngineRuntime rt)
    {
        var list = new UiDrawList();
        list.Build(rt, Window);
        return list.Items.ToList();
    }

    private static void Step(EngineRuntime rt, int frames)
    {
        for (var i = 0; i < frames; i++)
            rt.Step(1f / 60f);
    }

    private static (float, float, float, float) Box(UiDrawItem item) => (item.X, item.Y, item.Width, item.Height);

    private static (float, float) Corner(UiDrawItem item) => (item.X, item.Y);

    private static Canvas NewCanvas(string name)
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<RectTransform>();
        return gameObject.AddComponent<Canvas>();
    }

    private static T Add<T>(Transform parent, string name, float x, float y, float width, float height) where T : Component, new()
    {
        var gameObject = new GameObject(name, parent);
        var rect = gameObject.AddComponent<RectTransform>();
        // With anchor and pivot at zero, x and y are the object's top left corner in canvas
        // pixels, with y growing downwards.
        rect.anchor = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(width, height);
        // RectTransform is already on the object when T is RectTransform itself, as for
        // "HiddenGroup", so the existing component is returned rather than a second one added.
        return gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();
    }

    /// <summary>A runtime on a 540 x 960 portrait screen.</summary>
    private static EngineRuntime PortraitRuntime()
    {
        var rt = new EngineRuntime();
        rt.Screen.width = 540;
        rt.Screen.height = 960;
        return rt;
    }
}

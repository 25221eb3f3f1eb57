/*
 * Checks how PointerTracker turns window pointers into game fingers: the shift from window to game
 * pixels, presses and drags on the letterbox bars, the merging of mouse and touches, and the test
 * for a finger over the UI. The tests that go through the runtime subscribe to its touch events
 * first, then apply a list of samples and step a frame before they read what was recorded. Select
 * is checked directly, without a runtime.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.UI;
using Cubefall.Hosting;
using Cubefall.Input;

namespace Cubefall.Game.Tests.Host.Input;

public class PointerMappingTests
{
    // A landscape window: the 540 x 960 game area sits between bars 210 px wide.
    private static readonly Viewport Letterboxed = Viewport.ForWindow(960, 960);

    [Fact]
    public void Click_InTheGameArea_BecomesFinger0AtGamePixels()
    {
        using var rt = new EngineRuntime();
        var tracker = new PointerTracker();
        var downs = Record(rt.Touch);

        // The window is as high as the game area, so nothing is scaled and only the left bar comes
        // off: 480 - 210 = 270, with y still 300.
        tracker.Apply(rt.Touch, [new PointerSample(0, new Vector2(480f, 300f))], Letterboxed);
        rt.Step(1f / 60f);

        var finger = Assert.Single(downs);
        Assert.Equal(0, finger.Index);
        Assert.Equal(new Vector2(270f, 300f), finger.ScreenPosition);
    }

    [Fact]
    public void Press_OnALetterboxBar_PutsNoFingerDown()
    {
        using var rt = new EngineRuntime();
        var tracker = new PointerTracker();
        var downs = Record(rt.Touch);

        // x = 100 lies inside the left bar, which ends at 210.
        tracker.Apply(rt.Touch, [new PointerSample(0, new Vector2(100f, 300f))], Letterboxed);
        rt.Step(1f / 60f);

        Assert.Empty(downs);
    }

    [Fact]
    public void HeldFinger_StrayingOntoABar_StaysAtTheEdge_AndComesUpWhenReleased()
    {
        using var rt = new EngineRuntime();
        var tracker = new PointerTracker();
        var ups = new List<Vector2>();
        rt.Touch.OnFingerUp += f => ups.Add(f.ScreenPosition);

        tracker.Apply(rt.Touch, [new PointerSample(0, new Vector2(480f, 300f))], Letterboxed);
        rt.Step(1f / 60f);
        // Less the bar this is (690, -50), outside the 540 x 960 area on both axes, so it is held
        // to (540, 0). The finger stays down because it was pressed inside.
        tracker.Apply(rt.Touch, [new PointerSample(0, new Vector2(900f, -50f))], Letterboxed);
        rt.Step(1f / 60f);
        Assert.Empty(ups);
        // A pointer missing from the list counts as released. The up event then reports the last
        // held position, since there is no new sample to take one from.
        tracker.Apply(rt.Touch, [], Letterboxed);
        rt.Step(1f / 60f);

        Assert.Equal([new Vector2(540f, 0f)], ups);
    }

    /// <summary>
    /// The mouse is at (50, 60) in each row and becomes finger 0 when down. Touch 0 is taken for
    /// the mouse even at another place, and touch 3 because it lies exactly on it; a touch that is
    /// neither keeps its own id. Without the mouse, ids pass through as they are, gaps included.
    /// </summary>
    public static TheoryData<string, bool, PointerSample[], int[]> Pointers => new()
    {
        { "mouse alone", true, [], [0] },
        { "mouse also reported as touch 0", true, [new(0, new(100f, 100f))], [0] },
        { "touch mirrored as the mouse under another id", true, [new(3, new(50f, 60f))], [0] },
        { "mouse and a second real touch", true, [new(0, new(100f, 100f)), new(1, new(400f, 400f))], [0, 1] },
        { "two touches, no mouse", false, [new(0, new(100f, 100f)), new(2, new(400f, 400f))], [0, 2] },
        { "nothing pressed", false, [], [] },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void MouseAndTouches_GiveOneFingerPerPointer(string situation, bool mouseDown, PointerSample[] touches, int[] fingers)
    {
        _ = situation;
        var result = new List<PointerSample>();

        PointerTracker.Select(mouseDown, new Vector2(50f, 60f), touches, result);

        Assert.Equal(fingers, result.Select(s => s.Index).ToArray());
    }

    [Fact]
    public void MappedFinger_OverAShownButton_IsOverTheUi_AndOverItsHiddenTwinIsNot()
    {
        using var rt = new EngineRuntime();
        var viewport = Viewport.ForWindow(960, 960);
        rt.Screen.width = (int)viewport.Width;
        rt.Screen.height = (int)viewport.Height;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var shown = AddButton(canvas.transform, new Vector2(100f, 100f));
        var hidden = AddButton(canvas.transform, new Vector2(700f, 100f));
        hidden.gameObject.SetActive(false);
        var tracker = new PointerTracker();
        var downs = Record(rt.Touch);

        // Canvas (200, 200) is game pixel (100, 100), window (310, 100); canvas (800, 200) is window (610, 100).
        tracker.Apply(rt.Touch, [new(0, new Vector2(310f, 100f)), new(1, new Vector2(610f, 100f))], viewport);
        rt.Step(1f / 60f);

        Assert.True(downs.Single(f => f.Index == 0).IsOverGui);
        Assert.False(downs.Single(f => f.Index == 1).IsOverGui);
        Assert.True(shown.IsPressed);
    }

    /// <summary>
    /// With anchor and pivot at zero the position is the button's top left corner, so the 200-unit
    /// squares span x 100 to 300 and 700 to 900, and the fingers land on their centres.
    /// </summary>
    private static Button AddButton(Transform parent, Vector2 canvasTopLeft)
    {
        var gameObject = new GameObject("Button", parent);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.anchor = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = canvasTopLeft;
        rect.sizeDelta = new Vector2(200f, 200f);
        gameObject.AddComponent<Image>();
        return gameObject.AddComponent<Button>();
    }

    private static List<Finger> Record(TouchInput touch)
    {
        var downs = new List<Finger>();
        touch.OnFingerDown += downs.Add;
        return downs;
    }
}

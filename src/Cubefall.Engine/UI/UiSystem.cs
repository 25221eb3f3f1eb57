using System.Numerics;
using Cubefall.Engine.Input;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>
/// The UI of one runtime: the canvases, screens and controls in the scene, the navigator, the over-UI test of
/// the touch service, and button clicks (a finger that goes down and comes up on the same control).
/// Canvases, graphics and buttons add themselves here while they are enabled, so the over-UI test that runs for
/// every finger every frame looks at a few live controls and never walks the scene.
/// </summary>
public sealed class UiSystem
{
    private readonly EngineRuntime runtime;
    // Room from the start for every finger on a button and for the most graphics a busy moment enables (the screens'
    // own and a long stream of score pop-ups), so neither the first press nor the first long stream grows them.
    private readonly Dictionary<int, Button> pressed = new(10);
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> graphics = new(512);
    private readonly List<Button> buttons = new(64);
    private long canvasSequence;

    internal UiSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Focus = new UiFocus(this);
        runtime.Touch.OverGuiTest = IsOverUi;
        runtime.Touch.OnFingerDown += OnDown;
        runtime.Touch.OnFingerSet += OnHeld;
        runtime.Touch.OnFingerUp += OnUp;
    }

    public Navigator Navigator { get; } = new();

    /// <summary>The keyboard's and gamepad's highlight over the buttons on screen.</summary>
    public UiFocus Focus { get; }

    /// <summary>Every screen of the loaded scenes, shown or hidden.</summary>
    internal List<UIScreen> Screens { get; } = new();

    /// <summary>The enabled canvases in drawing order: lower sorting order first, then the order they came in.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            canvases.Sort(static (a, b) => a.sortingOrder != b.sortingOrder
                ? a.sortingOrder.CompareTo(b.sortingOrder)
                : a.EnableSequence.CompareTo(b.EnableSequence));
            return canvases;
        }
    }

    /// <summary>The enabled buttons, shown or shielded, in the order they were enabled; the autoplay player reads them.</summary>
    public IReadOnlyList<Button> Buttons => buttons;

    /// <summary>Canvas pixels per screen pixel.</summary>
    public float CanvasPerPixel => runtime.Screen.width > 0 ? Canvas.ReferenceWidth / runtime.Screen.width : 1f;

    public Vector2 ScreenToCanvas(Vector2 screen) => screen * CanvasPerPixel;

    /// <summary>Whether a visible control or catching graphic lies under a screen point.</summary>
    public bool IsOverUi(Vector2 screenPoint)
    {
        var canvasPoint = ScreenToCanvas(screenPoint);
        for (var i = 0; i < buttons.Count; i++)
        {
            if (Catches(buttons[i], canvasPoint))
                return true;
        }
        for (var i = 0; i < graphics.Count; i++)
        {
            if (Catches(graphics[i], canvasPoint))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The button a finger at a screen point would press: the topmost catching element under the point decides,
    /// and it presses the nearest interactable button at or above it. A panel drawn over a button shields it.
    /// </summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        var canvasPoint = ScreenToCanvas(screenPoint);
        Component? top = null;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (Catches(buttons[i], canvasPoint) && (top is null || UiOrder.Compare(buttons[i], top) > 0))
                top = buttons[i];
        }
        for (var i = 0; i < graphics.Count; i++)
        {
            if (Catches(graphics[i], canvasPoint) && (top is null || UiOrder.Compare(graphics[i], top) > 0))
                top = graphics[i];
        }
        for (var t = top?.transform; t is not null; t = t.parent)
        {
            var button = t.gameObject.GetComponent<Button>();
            if (button is not null && button.isActiveAndEnabled)
                return button.interactable ? button : null;
        }
        return null;
    }

    internal void Update(float realDelta) => Navigator.Update(realDelta);

    private static bool Catches(Button button, Vector2 canvasPoint)
        => button.isActiveAndEnabled && Contains(button, canvasPoint);

    private static bool Catches(Graphic graphic, Vector2 canvasPoint)
        => graphic.raycastTarget && graphic.isActiveAndEnabled && graphic.color.a > 0.01f && Contains(graphic, canvasPoint);

    private static bool Contains(Component element, Vector2 canvasPoint)
        => element.GetComponent<RectTransform>() is { } rect && rect.IsOnCanvas && rect.GetCanvasRect().Contains(canvasPoint);

    private void OnDown(Finger finger)
    {
        if (finger.IgnoresUi)
            return;
        var button = ButtonAt(finger.ScreenPosition);
        if (button is null)
            return;
        pressed[finger.Index] = button;
        button.IsPressed = true;
    }

    // A finger that slides off its button lets the button come up, and pushes it again if it slides back.
    private void OnHeld(Finger finger)
    {
        if (pressed.TryGetValue(finger.Index, out var button))
            button.IsPressed = ButtonAt(finger.ScreenPosition) == button;
    }

    private void OnUp(Finger finger)
    {
        if (!pressed.Remove(finger.Index, out var button))
            return;
        button.IsPressed = false;
        if (ButtonAt(finger.ScreenPosition) == button)
            button.Click();
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.EnableSequence = ++canvasSequence;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(Graphic graphic)
    {
        if (!graphics.Contains(graphic))
            graphics.Add(graphic);
    }

    internal void Unregister(Graphic graphic) => graphics.Remove(graphic);

    internal void Register(Button button)
    {
        if (!buttons.Contains(button))
            buttons.Add(button);
    }

    internal void Unregister(Button button)
    {
        buttons.Remove(button);
        button.IsPressed = false;
        foreach (var (index, held) in pressed)
        {
            if (held == button)
            {
                pressed.Remove(index);
                break;
            }
        }
    }

    internal void RegisterScreen(UIScreen screen)
    {
        if (!Screens.Contains(screen))
            Screens.Add(screen);
    }
}

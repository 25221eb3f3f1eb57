using System.Numerics;
using Cubefall.Engine.Input;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>
/// The UI of one runtime: the screens and controls in the scene, the navigator, the over-UI test of the touch
/// service, and button clicks (a finger that goes down and comes up on the same control).
/// </summary>
public sealed class UiSystem
{
    private readonly EngineRuntime runtime;
    private readonly Dictionary<int, Button> pressed = new();
    private readonly List<Button> buttons = new();
    private readonly List<Graphic> graphics = new();

    internal UiSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.Touch.OverGuiTest = IsOverUi;
        runtime.Touch.OnFingerDown += OnDown;
        runtime.Touch.OnFingerUp += OnUp;
    }

    public Navigator Navigator { get; } = new();

    /// <summary>Every screen of the loaded scenes, shown or hidden.</summary>
    internal List<UIScreen> Screens { get; } = new();

    /// <summary>Canvas pixels per screen pixel.</summary>
    public float CanvasPerPixel => runtime.Screen.width > 0 ? Canvas.ReferenceWidth / runtime.Screen.width : 1f;

    public Vector2 ScreenToCanvas(Vector2 screen) => screen * CanvasPerPixel;

    /// <summary>Whether a visible control or catching graphic lies under a screen point.</summary>
    public bool IsOverUi(Vector2 screenPoint)
    {
        var canvasPoint = ScreenToCanvas(screenPoint);
        Refresh();
        foreach (var button in buttons)
        {
            if (button.isActiveAndEnabled && button.rectTransform is { } rect && rect.GetCanvasRect().Contains(canvasPoint))
                return true;
        }
        foreach (var graphic in graphics)
        {
            if (graphic.raycastTarget && graphic.isActiveAndEnabled && graphic.color.a > 0.01f
                && graphic.rectTransform is { } rect && rect.GetCanvasRect().Contains(canvasPoint))
                return true;
        }
        return false;
    }

    /// <summary>The topmost active, interactable button under a screen point.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        var canvasPoint = ScreenToCanvas(screenPoint);
        Refresh();
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            var button = buttons[i];
            if (button.interactable && button.isActiveAndEnabled && button.rectTransform is { } rect && rect.GetCanvasRect().Contains(canvasPoint))
                return button;
        }
        return null;
    }

    internal void Update(float realDelta) => Navigator.Update(realDelta);

    private void OnDown(Finger finger)
    {
        var button = ButtonAt(finger.ScreenPosition);
        if (button is null)
            return;
        pressed[finger.Index] = button;
        button.IsPressed = true;
    }

    private void OnUp(Finger finger)
    {
        if (!pressed.Remove(finger.Index, out var button))
            return;
        button.IsPressed = false;
        if (ButtonAt(finger.ScreenPosition) == button)
            button.Click();
    }

    /// <summary>Collects the controls of the loaded scenes in drawing order (later ones on top).</summary>
    private void Refresh()
    {
        buttons.Clear();
        graphics.Clear();
        Screens.RemoveAll(static s => s.IsDestroyed);
        foreach (var scene in runtime.Scenes.LoadedScenes)
        {
            foreach (var gameObject in scene.Objects)
            {
                if (!gameObject.activeInHierarchy)
                    continue;
                foreach (var component in gameObject.Components)
                {
                    if (component is Button button)
                        buttons.Add(button);
                    else if (component is Graphic graphic)
                        graphics.Add(graphic);
                }
            }
        }
    }

    internal void RegisterScreen(UIScreen screen)
    {
        if (!Screens.Contains(screen))
            Screens.Add(screen);
    }
}

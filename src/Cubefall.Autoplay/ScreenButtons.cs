using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.UI;

namespace Cubefall.Autoplay;

/// <summary>
/// The controls a finger could press right now: enabled, interactable buttons on a canvas whose centre is not
/// covered by anything drawn over them, each with the screen point a finger would touch.
/// </summary>
public sealed class ScreenButtons
{
    private readonly List<(Button Button, Vector2 Point)> visible = new();

    public IReadOnlyList<(Button Button, Vector2 Point)> Visible => visible;

    public void Refresh(UiSystem ui)
    {
        visible.Clear();
        var buttons = ui.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!button.interactable || !button.isActiveAndEnabled || button.rectTransform is not { IsOnCanvas: true } rect)
                continue;
            var point = CanvasToScreen(ui, rect.GetCanvasRect().Center);
            if (ui.ButtonAt(point) == button)
                visible.Add((button, point));
        }
    }

    /// <summary>The screen point of a visible button, or null when it cannot be pressed now.</summary>
    public Vector2? PointOf(GameObject? control)
    {
        if (control is null)
            return null;
        for (var i = 0; i < visible.Count; i++)
        {
            if (visible[i].Button.gameObject == control)
                return visible[i].Point;
        }
        return null;
    }

    public static Vector2 CanvasToScreen(UiSystem ui, Vector2 canvasPoint) => canvasPoint / ui.CanvasPerPixel;
}

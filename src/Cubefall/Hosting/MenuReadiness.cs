using Cubefall.Engine;

namespace Cubefall.Hosting;

/// <summary>Whether the screen shown now would take a click: some button a finger at its centre would press.</summary>
internal static class MenuReadiness
{
    public static bool TakesClick(EngineRuntime runtime)
    {
        var ui = runtime.Ui;
        var perPixel = ui.CanvasPerPixel;
        if (!(perPixel > 0f))
            return false;
        foreach (var button in ui.Buttons)
        {
            if (!button.interactable || !button.isActiveAndEnabled || button.rectTransform is not { IsOnCanvas: true } rect)
                continue;
            if (ui.ButtonAt(rect.GetCanvasRect().Center / perPixel) == button)
                return true;
        }
        return false;
    }
}

/*
 * Dims the viewport with one translucent rectangle and centres the caption across it, starting 45%
 * of the way down.
 */
using Raylib_cs;

namespace Cubefall.Hosting;

/// <summary>The dim veil with "Paused" over the game while Esc holds it.</summary>
internal static class PauseOverlay
{
    public static void Draw(Viewport viewport)
    {
        Raylib.DrawRectangle((int)viewport.X, (int)viewport.Y, (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height), new Color(10, 12, 20, 150));
        // A twentieth of the viewport's height, so 1000 pixels give 50, but never below 20.
        var size = Math.Max(20, (int)(viewport.Height * 0.05f));
        const string text = "Paused";
        var width = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (int)(viewport.X + (viewport.Width - width) * 0.5f), (int)(viewport.Y + viewport.Height * 0.45f), size, Color.RayWhite);
    }
}

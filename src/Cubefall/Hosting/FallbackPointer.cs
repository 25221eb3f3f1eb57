using Cubefall.Engine.Scenes;
using Raylib_cs;

namespace Cubefall.Hosting;

/// <summary>The left mouse button as finger 0, until the full pointer input (touch points, the UI) is in.</summary>
internal static class FallbackPointer
{
    public static void Poll(EngineRuntime runtime, Viewport viewport)
    {
        var position = viewport.WindowToGame(Raylib.GetMousePosition());
        runtime.Touch.SetPointer(0, position, Raylib.IsMouseButtonDown(MouseButton.Left));
        runtime.Screen.width = (int)MathF.Round(viewport.Width);
        runtime.Screen.height = (int)MathF.Round(viewport.Height);
    }
}

using Cubefall.Engine;
using Cubefall.Hosting;
using Cubefall.Rendering;
using Raylib_cs;

namespace Cubefall.UI;

/// <summary>
/// Draws the engine's UI over the 3D scene. The window loop calls <see cref="Load"/> once after the window
/// exists, <see cref="Draw"/> every frame after the 3D pass inside BeginDrawing, and disposes it before closing
/// the window.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiDrawList list = new();
    private readonly UiPainter painter = new();
    private readonly UiFonts fonts = new();
    private bool loaded;

    /// <summary>Loads the bundled font; says so on standard error and uses raylib's own font if it is missing.</summary>
    public void Load(string? cacheFolder = null)
    {
        if (loaded)
            return;
        loaded = true;
        NativeBinding.Bind(typeof(Raylib), nameof(Raylib.BeginScissorMode), nameof(Raylib.EndScissorMode), nameof(Raylib.BeginShaderMode), nameof(Raylib.EndShaderMode));
        if (!fonts.Load(UiFonts.DefaultPath, cacheFolder))
            Console.Error.WriteLine($"cubefall: font not found at {UiFonts.DefaultPath}; using the built-in font");
    }

    public void Draw(EngineRuntime runtime, Viewport viewport)
    {
        if (!loaded)
            Load();
        list.Build(runtime, viewport);
        painter.Paint(list.Items, fonts);
    }

    /// <summary>Draws items the host lists itself (the pause panel, the sample ads) with the game's painter and font.</summary>
    internal void Paint(IReadOnlyList<UiDrawItem> items)
    {
        if (!loaded)
            Load();
        painter.Paint(items, fonts);
    }

    public void Dispose()
    {
        fonts.Dispose();
        loaded = false;
    }
}

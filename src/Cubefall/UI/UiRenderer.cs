using Cubefall.Engine;
using Cubefall.Hosting;
using Cubefall.Rendering;
using Raylib_cs;

namespace Cubefall.UI;

/// <summary>
/// Draws the engine's UI over the 3D scene. The window loop calls <see cref="Load"/> once after the window
/// exists (or <see cref="Prepare"/>, naming where the fonts come from, and they are loaded when the first text is
/// drawn or <see cref="LoadFonts"/> is called), <see cref="Draw"/> every frame after the 3D pass inside
/// BeginDrawing, and disposes it before closing the window.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiDrawList list = new();
    private readonly UiDrawListCopy kept = new();
    private readonly UiPainter painter = new();
    private readonly UiFonts fonts = new();
    private string? cacheFolder;
    private Task<CachedFonts?>? readAhead;
    private bool loaded;
    private bool bound;

    /// <summary>Loads the bundled font; says so on standard error and uses raylib's own font if it is missing.</summary>
    public void Load(string? cacheFolder = null)
    {
        Prepare(cacheFolder, null);
        LoadFonts();
    }

    /// <summary>Binds the native calls the painter makes only now and then, and names where the fonts come from.</summary>
    /// <param name="cacheFolder">Where the rasterised fonts are kept between starts; none, and they are made.</param>
    /// <param name="readAhead">The fonts' cache file in that folder, being read meanwhile (see <see cref="ReadFontsAhead"/>).</param>
    internal void Prepare(string? cacheFolder, Task<CachedFonts?>? readAhead)
    {
        Bind();
        this.cacheFolder = cacheFolder;
        this.readAhead = readAhead;
    }

    private void Bind()
    {
        if (bound)
            return;
        bound = true;
        NativeBinding.Bind(typeof(Raylib), nameof(Raylib.BeginScissorMode), nameof(Raylib.EndScissorMode), nameof(Raylib.BeginShaderMode), nameof(Raylib.EndShaderMode));
    }

    /// <summary>Loads the fonts now, unless they are loaded.</summary>
    internal void LoadFonts()
    {
        if (loaded)
            return;
        loaded = true;
        if (!fonts.Load(UiFonts.DefaultPath, cacheFolder, readAhead))
            Console.Error.WriteLine($"cubefall: font not found at {UiFonts.DefaultPath}; using the built-in font");
        readAhead = null;
    }

    /// <summary>Starts reading the bundled font's cache file from the folder on another thread, before there is a window.</summary>
    internal static Task<CachedFonts?> ReadFontsAhead(string? cacheFolder) => UiFonts.ReadAhead(UiFonts.DefaultPath, cacheFolder);

    public void Draw(EngineRuntime runtime, Viewport viewport)
    {
        list.Build(runtime, viewport);
        Paint(list.Items);
    }

    /// <summary>Keeps what the last <see cref="Draw"/> listed, as it was then, for <see cref="RepaintKept"/>.</summary>
    internal void KeepLastList() => kept.CopyFrom(list.Items);

    /// <summary>
    /// Paints the kept list again with the same painter and fonts, without walking the UI: what painting the UI
    /// costs on its own.
    /// </summary>
    internal void RepaintKept() => Paint(kept.Items);

    /// <summary>Draws items the host lists itself (the pause panel, the sample ads) with the game's painter and font.</summary>
    internal void Paint(IReadOnlyList<UiDrawItem> items)
    {
        Bind();
        if (!loaded && HasText(items))
            LoadFonts();
        painter.Paint(items, fonts);
    }

    private static bool HasText(IReadOnlyList<UiDrawItem> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind == UiDrawKind.Text)
                return true;
        }
        return false;
    }

    public void Dispose()
    {
        fonts.Dispose();
        loaded = false;
    }
}

using Raylib_cs;

namespace Cubefall.UI;

/// <summary>
/// Fonts read from the cache file: glyphs and atlas pixels in memory, the atlases not yet on the graphics card.
/// <see cref="Upload"/> puts them there (on the window's thread) and hands the fonts over; what is never uploaded
/// is freed on dispose.
/// </summary>
internal sealed unsafe class CachedFonts : IDisposable
{
    private readonly List<Font> fonts;
    private readonly List<Image> atlases;

    public CachedFonts(int capacity)
    {
        fonts = new List<Font>(capacity);
        atlases = new List<Image>(capacity);
    }

    public int Count => fonts.Count;

    public void Add(Font font, Image atlas)
    {
        fonts.Add(font);
        atlases.Add(atlas);
    }

    /// <summary>The fonts with their atlases as textures, the caller's to unload from now on.</summary>
    public Font[] Upload()
    {
        var uploaded = new Font[fonts.Count];
        for (var i = 0; i < fonts.Count; i++)
        {
            uploaded[i] = fonts[i];
            uploaded[i].Texture = Raylib.LoadTextureFromImage(atlases[i]);
            Raylib.UnloadImage(atlases[i]);
        }
        fonts.Clear();
        atlases.Clear();
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var font in fonts)
        {
            Raylib.MemFree(font.Glyphs);
            Raylib.MemFree(font.Recs);
        }
        foreach (var atlas in atlases)
            Raylib.UnloadImage(atlas);
        fonts.Clear();
        atlases.Clear();
    }
}

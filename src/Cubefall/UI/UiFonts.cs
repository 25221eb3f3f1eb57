using Raylib_cs;

namespace Cubefall.UI;

/// <summary>
/// The bundled font, rasterised at two sizes with mipmaps and trilinear filtering: text is drawn from the
/// smallest size that is not much smaller than wanted, so it stays crisp from small captions to the countdown's
/// giant digits. Falls back to raylib's built-in font when the file is missing.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string FileName = "Comfortaa-Bold.ttf";

    private static readonly int[] BaseSizes = [64, 192];

    private readonly List<Font> fonts = new();
    private bool ownsFonts;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);

    /// <summary>Loads the font; returns false (and uses the built-in one) when the file cannot be read.</summary>
    public bool Load(string path)
    {
        if (!File.Exists(path))
        {
            fonts.Add(Raylib.GetFontDefault());
            return false;
        }
        // Printable ASCII and Latin-1, enough for every text of the game and a player's name.
        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++)
            codepoints[i] = 32 + i;
        for (var i = 0; i < 96; i++)
            codepoints[95 + i] = 160 + i;
        foreach (var size in BaseSizes)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            fonts.Add(font);
        }
        ownsFonts = true;
        return true;
    }

    public Font For(float pixelSize)
    {
        for (var i = 0; i < fonts.Count; i++)
        {
            if (fonts[i].BaseSize * 1.15f >= pixelSize)
                return fonts[i];
        }
        return fonts[^1];
    }

    public void Dispose()
    {
        if (ownsFonts)
        {
            foreach (var font in fonts)
                Raylib.UnloadFont(font);
        }
        fonts.Clear();
        ownsFonts = false;
    }
}

using Raylib_cs;

namespace Cubefall.UI;

/// <summary>
/// The bundled font, rasterised at two sizes with mipmaps and trilinear filtering, plus a distance-field copy for
/// text larger than the biggest size (the countdown's giant digits), drawn through a small edge shader so it stays
/// sharp at any scale. Falls back to raylib's built-in font when the file is missing.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string FileName = "Comfortaa-Bold.ttf";

    private const int DistanceFieldSize = 64;

    // Edge of a distance-field glyph: the stored value crosses one half on the outline; the band is one screen
    // pixel wide wherever the glyph is drawn, so large text is sharp and small text is not jagged.
    private const string DistanceFieldShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).a;
            float band = max(fwidth(distance), 0.0001);
            float coverage = smoothstep(0.5 - band, 0.5 + band, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
        }
        """;

    private static readonly int[] BaseSizes = [64, 192];

    /// <summary>The fonts the cache file holds: each bitmap size and the distance field.</summary>
    private static int CachedCount => BaseSizes.Length + 1;

    private readonly List<Font> fonts = new();
    private Font distanceField;
    private Shader edgeShader;
    private TextOutlinePass? outline;
    private TextOutlinePass? bitmapOutline;
    private bool hasDistanceField;
    private bool ownsFonts;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);

    /// <summary>The shader that draws <see cref="Large"/>; only valid while <see cref="HasLarge"/>.</summary>
    public Shader EdgeShader => edgeShader;

    public bool HasLarge => hasDistanceField;

    /// <summary>The one-pass outline of text in the font <paramref name="large"/> picks; null where its shader did
    /// not build.</summary>
    public TextOutlinePass? OutlinePass(bool large) => large ? outline : bitmapOutline;

    public Font Large => distanceField;

    /// <summary>
    /// Loads the font, from the rasterised copy kept in the cache folder when there is one (see <see cref="FontCache"/>);
    /// returns false (and uses the built-in one) when the font file cannot be read.
    /// </summary>
    /// <param name="readAhead">The cache file of this font and folder, read while the window opened (see <see cref="ReadAhead"/>).</param>
    public bool Load(string path, string? cacheFolder = null, Task<CachedFonts?>? readAhead = null)
    {
        bitmapOutline ??= TextOutlinePass.TryLoad(distanceField: false);
        if (!File.Exists(path))
        {
            fonts.Add(Raylib.GetFontDefault());
            return false;
        }
        var codepoints = Codepoints();
        var cacheFile = CacheFile(path, cacheFolder, codepoints);
        using (var read = readAhead is null ? FontCache.TryRead(cacheFile, CachedCount) : readAhead.GetAwaiter().GetResult())
        {
            if (read is not null && read.Count == CachedCount)
            {
                var cached = read.Upload();
                // The bitmap sizes come with their mipmaps already made.
                for (var i = 0; i < BaseSizes.Length; i++)
                {
                    Raylib.SetTextureFilter(cached[i].Texture, TextureFilter.Trilinear);
                    fonts.Add(cached[i]);
                }
                ownsFonts = true;
                UseDistanceField(cached[^1]);
                PrepareOutlines();
                return true;
            }
        }
        // Tall glyphs (brackets, accented capitals) draw a warning each from raylib that means nothing here; the
        // window runs with warnings shown, and goes back to that afterwards.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        foreach (var size in BaseSizes)
            fonts.Add(Raylib.LoadFontEx(path, size, codepoints, codepoints.Length));
        ownsFonts = true;
        LoadDistanceField(path, codepoints);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (hasDistanceField)
            FontCache.TryWrite(cacheFile, [.. fonts, distanceField], [.. BaseSizes.Select(static _ => true), false]);
        for (var i = 0; i < fonts.Count; i++)
            fonts[i] = Ready(fonts[i]);
        PrepareOutlines();
        return true;
    }

    /// <summary>
    /// Starts reading the font's cache file on another thread; it needs no window, so it goes on while one opens.
    /// </summary>
    public static Task<CachedFonts?> ReadAhead(string path, string? cacheFolder)
        => Task.Run(() => File.Exists(path) ? FontCache.TryRead(CacheFile(path, cacheFolder, Codepoints()), CachedCount) : null);

    private static string? CacheFile(string path, string? cacheFolder, int[] codepoints)
        => FontCache.FileFor(cacheFolder, path, [.. BaseSizes, -DistanceFieldSize], codepoints);

    private void PrepareOutlines()
    {
        foreach (var font in fonts)
            bitmapOutline?.Prepare(font);
        if (hasDistanceField)
            outline?.Prepare(distanceField);
    }

    /// <summary>Mipmaps and trilinear filtering, so the bitmap text stays smooth when drawn smaller than its size.</summary>
    private static Font Ready(Font font)
    {
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>The bitmap font for a pixel size: the smallest not much smaller than wanted, else the largest.</summary>
    public Font For(float pixelSize)
    {
        for (var i = 0; i < fonts.Count; i++)
        {
            if (fonts[i].BaseSize * 1.15f >= pixelSize)
                return fonts[i];
        }
        return fonts[^1];
    }

    /// <summary>Whether text of this size is drawn from the distance field.</summary>
    public bool UseLarge(float pixelSize) => hasDistanceField && pixelSize > fonts[^1].BaseSize * 1.15f;

    public void Dispose()
    {
        if (ownsFonts)
        {
            foreach (var font in fonts)
                Raylib.UnloadFont(font);
        }
        if (hasDistanceField)
        {
            Raylib.UnloadFont(distanceField);
            Raylib.UnloadShader(edgeShader);
            outline?.Dispose();
            outline = null;
        }
        bitmapOutline?.Dispose();
        bitmapOutline = null;
        fonts.Clear();
        ownsFonts = false;
        hasDistanceField = false;
    }

    private unsafe void LoadDistanceField(string path, int[] codepoints)
    {
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, DistanceFieldSize, points, codepoints.Length, FontType.Sdf);
        if (glyphs is null)
            return;
        var font = new Font { BaseSize = DistanceFieldSize, GlyphCount = codepoints.Length, Glyphs = glyphs };
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, DistanceFieldSize, 0, 1);
        font.Recs = recs;
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        UseDistanceField(font);
    }

    private void UseDistanceField(Font font)
    {
        var shader = Raylib.LoadShaderFromMemory(null, DistanceFieldShader);
        if (!Raylib.IsShaderValid(shader))
        {
            Raylib.UnloadFont(font);
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        distanceField = font;
        edgeShader = shader;
        outline = TextOutlinePass.TryLoad(distanceField: true);
        hasDistanceField = true;
    }

    // Printable ASCII and Latin-1, enough for every text of the game and a player's name.
    private static int[] Codepoints()
    {
        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++)
            codepoints[i] = 32 + i;
        for (var i = 0; i < 96; i++)
            codepoints[95 + i] = 160 + i;
        return codepoints;
    }
}

using System.Security.Cryptography;
using System.Text;
using Raylib_cs;

namespace Cubefall.UI;

/// <summary>
/// The rasterised fonts kept in the data folder: rasterising the bundled font at its sizes and as a distance field
/// takes a third of a second, the longest step of start-up, and gives the same atlases every time. The first start
/// writes them (atlas pixels and glyph metrics, one file named after the font file and the sizes) and later starts
/// read them back. A file that is missing, damaged or made for another font is simply made again.
/// </summary>
internal static unsafe class FontCache
{
    private const int Magic = 0x544E4643; // "CFNT"
    private const int FormatVersion = 2;

    /// <summary>The cache file for this font file, these sizes and these characters.</summary>
    public static string? FileFor(string? folder, string fontPath, IReadOnlyList<int> sizes, int[] codepoints)
    {
        if (folder is null)
            return null;
        try
        {
            var info = new FileInfo(fontPath);
            var key = new StringBuilder()
                .Append(FormatVersion).Append('|').Append(info.Length).Append('|').Append(info.LastWriteTimeUtc.Ticks)
                .Append('|').Append(string.Join(',', sizes)).Append('|').Append(string.Join(',', codepoints));
            var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key.ToString())))[..16].ToLowerInvariant();
            return Path.Combine(folder, "cache", $"fonts-{hash}.bin");
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The fonts stored in the file, in order, with their atlases in memory and not yet on the graphics card, or null
    /// when there is no usable file. Needs no window, so it can be read while the window opens.
    /// </summary>
    public static CachedFonts? TryRead(string? file, int count)
    {
        if (file is null || !File.Exists(file))
            return null;
        var fonts = new CachedFonts(count);
        try
        {
            using var reader = new BinaryReader(File.OpenRead(file));
            if (reader.ReadInt32() != Magic || reader.ReadInt32() != FormatVersion || reader.ReadInt32() != count)
            {
                fonts.Dispose();
                return null;
            }
            for (var i = 0; i < count; i++)
                ReadFont(reader, fonts);
            return fonts;
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or InvalidDataException or UnauthorizedAccessException)
        {
            fonts.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Stores the fonts (their atlases read back from the graphics card, with their mipmaps worked out here when asked
    /// for, since making them on a software rasterizer takes longer than reading them); a cache that cannot be written is skipped.
    /// </summary>
    public static void TryWrite(string? file, IReadOnlyList<Font> fonts, IReadOnlyList<bool> mipmapped)
    {
        if (file is null)
            return;
        var temporary = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var writer = new BinaryWriter(File.Create(temporary)))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(fonts.Count);
                for (var i = 0; i < fonts.Count; i++)
                    WriteFont(writer, fonts[i], mipmapped[i]);
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the next start makes the fonts again.
            }
        }
    }

    private static void WriteFont(BinaryWriter writer, Font font, bool mipmapped)
    {
        writer.Write(font.BaseSize);
        writer.Write(font.GlyphCount);
        writer.Write(font.GlyphPadding);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            writer.Write(glyph.Value);
            writer.Write(glyph.OffsetX);
            writer.Write(glyph.OffsetY);
            writer.Write(glyph.AdvanceX);
            writer.Write(rec.X);
            writer.Write(rec.Y);
            writer.Write(rec.Width);
            writer.Write(rec.Height);
        }
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            if (mipmapped)
                Raylib.ImageMipmaps(ref atlas);
            var size = DataSize(atlas.Width, atlas.Height, atlas.Mipmaps, atlas.Format);
            writer.Write(atlas.Width);
            writer.Write(atlas.Height);
            writer.Write((int)atlas.Format);
            writer.Write(atlas.Mipmaps);
            writer.Write(size);
            writer.Write(new ReadOnlySpan<byte>(atlas.Data, size));
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>Bytes of an image and its smaller levels, as raylib lays them out one after the other.</summary>
    private static int DataSize(int width, int height, int mipmaps, PixelFormat format)
    {
        var size = 0;
        for (var level = 0; level < mipmaps; level++)
        {
            size += Raylib.GetPixelDataSize(Math.Max(1, width >> level), Math.Max(1, height >> level), format);
        }
        return size;
    }

    private static void ReadFont(BinaryReader reader, CachedFonts fonts)
    {
        var baseSize = reader.ReadInt32();
        var count = reader.ReadInt32();
        var padding = reader.ReadInt32();
        if (count <= 0 || count > 65536)
            throw new InvalidDataException("glyph count out of range");
        // Allocated by raylib, as its own loaders do, so that UnloadFont frees them.
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = padding,
            Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo))),
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle))),
        };
        var image = default(Image);
        try
        {
            for (var i = 0; i < count; i++)
            {
                font.Glyphs[i].Value = reader.ReadInt32();
                font.Glyphs[i].OffsetX = reader.ReadInt32();
                font.Glyphs[i].OffsetY = reader.ReadInt32();
                font.Glyphs[i].AdvanceX = reader.ReadInt32();
                font.Recs[i] = new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            }
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            var format = (PixelFormat)reader.ReadInt32();
            var mipmaps = reader.ReadInt32();
            var size = reader.ReadInt32();
            if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || mipmaps < 1 || mipmaps > 15 || size != DataSize(width, height, mipmaps, format))
                throw new InvalidDataException("atlas size out of range");
            image = new Image { Width = width, Height = height, Mipmaps = mipmaps, Format = format, Data = Raylib.MemAlloc((uint)size) };
            reader.BaseStream.ReadExactly(new Span<byte>(image.Data, size));
        }
        catch
        {
            Raylib.MemFree(font.Glyphs);
            Raylib.MemFree(font.Recs);
            if (image.Data != null)
                Raylib.UnloadImage(image);
            throw;
        }
        fonts.Add(font, image);
    }
}

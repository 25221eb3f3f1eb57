/*
 * Checks how FontCache treats its files, working in a temporary folder. TryRead must return null
 * for a file it cannot use, whether the content is foreign, of another format or cut off, and
 * FileFor must give a name that changes whenever the font file, the sizes or the characters do.
 */
using Cubefall.UI;

namespace Cubefall.Game.Tests.Host.UI;

/// <summary>The fonts kept between starts: a file that is not one the game can read is made again, never trusted.</summary>
public class FontCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own folder, and
    /// Dispose removes it.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("cubefall-fontcache-");

    public void Dispose() => folder.Delete(recursive: true);

    public static TheoryData<string> Damages => new() { "not a cache", "older format", "cut short" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ACacheFileThatCannotBeRead_IsTakenForNone(string damage)
    {
        var file = Path.Combine(folder.FullName, "fonts.bin");
        // The writer's block ends before TryRead is called, so the bytes are on disk and the file
        // is closed.
        using (var writer = new BinaryWriter(File.Create(file)))
        {
            switch (damage)
            {
                case "not a cache":
                    // A u8 literal is written as bare bytes, without the length prefix a string
                    // would get.
                    writer.Write("{\"values\":{}}"u8);
                    break;
                case "older format":
                    writer.Write(0x544E4643);
                    // Differs here from the case below, which writes 2 in this place; the numbers
                    // on either side are the same.
                    writer.Write(1);
                    writer.Write(3);
                    break;
                default:
                    // A whole header and the first font's glyph count, then nothing.
                    writer.Write(0x544E4643);
                    writer.Write(2);
                    writer.Write(3);
                    writer.Write(64);
                    writer.Write(191);
                    writer.Write(4);
                    writer.Write(32);
                    break;
            }
        }

        Assert.Null(FontCache.TryRead(file, 3));
    }

    [Fact]
    public void TheCacheFile_IsNamedAfterTheFontFileTheSizesAndTheCharacters()
    {
        var font = Path.Combine(folder.FullName, "font.ttf");
        File.WriteAllBytes(font, new byte[100]);
        int[] latin = [65, 66, 67];
        var file = FontCache.FileFor(folder.FullName, font, [64, 192], latin);

        // Each check changes one input against the first name; the same inputs must give the same
        // name again.
        Assert.Equal(file, FontCache.FileFor(folder.FullName, font, [64, 192], latin));
        Assert.NotEqual(file, FontCache.FileFor(folder.FullName, font, [64, 128], latin));
        Assert.NotEqual(file, FontCache.FileFor(folder.FullName, font, [64, 192], [65, 66]));
        // Same path, but the file grows from 100 to 101 bytes, so the name must depend on the file
        // and not just on its path.
        File.WriteAllBytes(font, new byte[101]);
        Assert.NotEqual(file, FontCache.FileFor(folder.FullName, font, [64, 192], latin));
        Assert.Null(FontCache.FileFor(null, font, [64, 192], latin));
    }
}

using Cubefall.UI;

namespace Cubefall.Game.Tests.Host.UI;

public class FontAssetTests
{
    [Fact]
    public void BundledFont_ShipsBesideTheProgram_WithItsLicence()
    {
        var font = UiFonts.DefaultPath;
        var licence = Path.Combine(Path.GetDirectoryName(font)!, "OFL.txt");

        var header = File.ReadAllBytes(font).AsSpan(0, 4).ToArray();

        // A TrueType outline font starts with version 1.0 of the sfnt format.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, header);
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(licence));
    }
}

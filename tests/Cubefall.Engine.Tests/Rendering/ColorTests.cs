/*
 * Checks Color.FromHex against texts with known channel values and against malformed ones.
 */
using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tests.Rendering;

public class ColorTests
{
    /// <summary>
    /// Each pair is divided by 255: AA is 170, 33 is 51 or 0.2, CC is 204 or 0.8. Without a fourth
    /// pair alpha is 1.
    /// </summary>
    public static TheoryData<string, float, float, float, float> HexTexts => new()
    {
        { "#FFAA33", 1f, 170f / 255f, 0.2f, 1f },
        { "ffaa33", 1f, 170f / 255f, 0.2f, 1f },
        { "#1C0E42CC", 28f / 255f, 14f / 255f, 66f / 255f, 0.8f },
        { "##000000", 0f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(HexTexts))]
    public void FromHex_ReadsEachPairAsAChannel_AlphaOnlyWhenGiven(string hex, float r, float g, float b, float a)
        => Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    /// <summary>
    /// Assert.Throws wants the exact exception type, so bad digits and missing digits stay
    /// distinguishable.
    /// </summary>
    [Theory]
    [InlineData("#GG0000", typeof(FormatException))]
    [InlineData("#FFF", typeof(ArgumentOutOfRangeException))]
    public void FromHex_RefusesTextThatIsNoColour(string hex, Type refusal)
        => Assert.Throws(refusal, () => Color.FromHex(hex));
}

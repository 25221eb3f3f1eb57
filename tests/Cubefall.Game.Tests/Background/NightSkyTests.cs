/*
 * Holds the sky palettes to limits on brightness and hue. Each palette sky goes through
 * SkyColors.From, and the derived top, bottom and haze colours are judged by luminance, or by the
 * order of their channels for the fever night.
 */
using Cubefall.Engine.Rendering;
using Cubefall.Game.SceneBuilding;
using Cubefall.Rendering;

namespace Cubefall.Game.Tests.Background;

public class NightSkyTests
{
    /// <summary>No sky, water or haze the scene draws is darker than this (luminance of the colour as drawn).</summary>
    private const float Floor = 0.05f;

    /// <summary>
    /// Reads the palettes at run time, so a level added to them is tested too; labels count from 1
    /// while the index counts from 0.
    /// </summary>
    public static TheoryData<string, Color> Skies()
    {
        var skies = new TheoryData<string, Color> { { "fever", BackgroundPalettes.NightSky } };
        for (var i = 0; i < BackgroundPalettes.Levels.Length; i++)
            skies.Add($"level {i + 1}", Color.FromHex(BackgroundPalettes.Levels[i].sky));
        return skies;
    }

    [Theory]
    [MemberData(nameof(Skies))]
    public void EverySky_IsAGradientLighterTowardsTheHorizon_AndNeverDarkerThanTheFloor(string _, Color sky)
    {
        var colors = SkyColors.From(sky);

        Assert.All(new[] { colors.Top, colors.Bottom, colors.Haze }, c => Assert.True(SkyColors.Luminance(c) >= Floor, $"{c} is all but black"));
        // The bottom colour is the horizon, and it must beat the top by more than 0.05 in
        // luminance, not merely differ from it.
        Assert.True(SkyColors.Luminance(colors.Bottom) > SkyColors.Luminance(colors.Top) + 0.05f, $"{colors.Top} to {colors.Bottom} is flat");
    }

    [Fact]
    public void TheFeverNight_IsDeepVioletOverhead_GlowingVioletAtTheHorizon()
    {
        var colors = SkyColors.From(BackgroundPalettes.NightSky);

        foreach (var c in new[] { colors.Top, colors.Bottom, colors.Haze, BackgroundPalettes.NightWater })
        {
            // Violet: blue leads, red comes next, green trails.
            Assert.True(c.b > c.r && c.r > c.g, $"{c} is not violet");
        }
        Assert.True(SkyColors.Luminance(colors.Top) < 0.12f, "the night overhead should stay deep");
        // A ratio rather than a fixed step, because the top is held below 0.12 just above.
        Assert.True(SkyColors.Luminance(colors.Bottom) > 2f * SkyColors.Luminance(colors.Top));
        Assert.True(SkyColors.Luminance(BackgroundPalettes.NightWater) >= Floor);
    }
}

using Cubefall.Game.Background;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The 20 level looks of the background, one a level in a cycle: soft, bright pastel water with a lighter rim
/// towards the horizon and a sky of the same family. Neighbouring levels differ in hue, so each level reads as
/// its own place.
/// </summary>
internal static class BackgroundPalettes
{
    /// <summary>(water, rim, sky) of each level of the cycle, in level order.</summary>
    public static readonly (string water, string rim, string sky)[] Levels =
    [
        ("#6CCFE6", "#2E6F80", "#9ED9F0"), // lagoon
        ("#F2A3BD", "#7A3B52", "#F9CADB"), // candy pink
        ("#7FD8B4", "#2F6E56", "#BDEBD9"), // mint
        ("#A99BEA", "#4B3F86", "#CFC5F5"), // lavender
        ("#F7B88C", "#86502B", "#FBD7BC"), // peach
        ("#6FB3EE", "#2A5684", "#A9D0F7"), // cornflower
        ("#EADB86", "#7A6C2A", "#F6EDBE"), // lemon
        ("#F08F86", "#7E3630", "#F8C0B8"), // coral
        ("#5CC7BF", "#226762", "#A5E5DF"), // teal
        ("#CDA0E6", "#62397A", "#E5CCF3"), // lilac
        ("#F6C47C", "#87602A", "#FBE0B4"), // apricot
        ("#8FE0A0", "#346E40", "#C6F0CE"), // spring
        ("#8C9EF2", "#36448A", "#BCC8F8"), // periwinkle
        ("#EE95B0", "#7D3850", "#F7C7D6"), // rose
        ("#B7DB78", "#566E26", "#DDEFB9"), // lime
        ("#70D6F2", "#24667A", "#AEE8F8"), // sky cyan
        ("#DB92D6", "#6E336A", "#EFC6EC"), // orchid
        ("#E9C498", "#7B5C38", "#F5E0C6"), // sand
        ("#9FD2F5", "#3A6384", "#CBE6FA"), // ice
        ("#F5A285", "#843F2A", "#FBCDB8"), // sunset
    ];

    // Named once, not at every load.
    private static readonly string[] WaterNames = Enumerable.Range(1, Levels.Length).Select(static n => "Water" + n).ToArray();

    /// <summary>The sky while fever has turned the water black: a deep violet night.</summary>
    public static readonly Color NightSky = Color.FromHex("#1C0E42");

    /// <summary>The glow of the blackened water at night, so it reads as deep violet water, not a black hole.</summary>
    public static readonly Color NightWater = Color.FromHex("#2C1660");

    public static Material[] CreateMaterials()
    {
        var materials = new Material[Levels.Length];
        for (var i = 0; i < Levels.Length; i++)
        {
            var (water, rim, sky) = Levels[i];
            var material = new Material(WaterNames[i], Color.FromHex(water));
            material.SetColor(Material.FresnelColorProperty, Color.FromHex(rim));
            material.SetColor(SkyTint.SkyColorProperty, Color.FromHex(sky));
            materials[i] = material;
        }
        return materials;
    }
}

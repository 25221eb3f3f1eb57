using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Glow = new(0.2f, 0.9f, 0.4f);
    private static readonly Color Rim = new(0.5f, 0.5f, 1f, 0.5f);

    public static TheoryData<string> Changes => new() { "set", "set by name", "copied from", "cloned", "copied over a coloured one" };

    /// <summary>
    /// The colours the renderer reads every frame are kept beside the named table: whichever way a material's
    /// colours change, those reads give what the table holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void ColoursTheRendererReads_FollowEveryChange(string change)
    {
        var material = Change(change);

        Assert.Equal(material.GetColor(Material.MainColorProperty), material.color);
        Assert.Equal(material.GetColor(Material.EmissionColorProperty), material.EmissionColor);
        Assert.Equal(material.GetColor(Material.FresnelColorProperty), material.FresnelColor);
        Assert.Equal(Red, material.color);
        Assert.Equal(Glow, material.EmissionColor);
        Assert.Equal(Rim, material.FresnelColor);
    }

    [Fact]
    public void UnsetRim_ReadsBlack_AsTheTableSaysForAnUnsetColour()
    {
        var material = new Material("Plain", Red);
        Assert.Equal(Color.black, material.FresnelColor);
        Assert.Equal(Color.black, material.EmissionColor);

        var other = new Material("Rimmed", Red);
        other.SetColor(Material.FresnelColorProperty, Rim);
        other.CopyFrom(material);
        Assert.Equal(Color.black, other.FresnelColor);
    }

    private static Material Change(string change)
    {
        var source = new Material("Source", Color.white);
        source.color = Red;
        source.SetColor(Material.EmissionColorProperty, Glow);
        source.SetColor(Material.FresnelColorProperty, Rim);
        switch (change)
        {
            case "set":
                return source;
            case "set by name":
                var named = new Material("Named", Color.white);
                named.SetColor(Material.MainColorProperty, Red);
                named.SetColor(Material.EmissionColorProperty, Glow);
                named.SetColor(Material.FresnelColorProperty, Rim);
                return named;
            case "copied from":
                var copy = new Material("Copy", Color.white);
                copy.CopyFrom(source);
                return copy;
            case "cloned":
                return source.CloneNamed("Clone");
            default:
                var over = new Material("Over", new Color(0f, 0f, 1f));
                over.SetColor(Material.EmissionColorProperty, Color.white);
                over.SetColor(Material.FresnelColorProperty, Color.white);
                over.CopyFrom(source);
                return over;
        }
    }
}

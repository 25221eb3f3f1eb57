/*
 * Checks that a material's colours agree however they are read or changed: through properties, by
 * name, by cloning or by copying. Theories take the kind of change as a string, and the helpers
 * Change, WithSky and CopiedFrom turn it into a finished material to inspect. Other tests look at
 * independence after a copy, at names the source lacks, and at null names. The recurring rule is
 * that an unset colour reads black while HasProperty still tells it from one set to black.
 */
using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// The three colours differ from one another, so a value that ends up under the wrong property
    /// is noticed.
    /// </summary>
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

        // These three compare the direct reads with the table; the three after them compare with
        // the expected colours, because both sides could agree on a stale value.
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

        // The target has a rim of its own before copying from a material without one, so the copy
        // must clear it rather than merely skip what the source lacks.
        var other = new Material("Rimmed", Red);
        other.SetColor(Material.FresnelColorProperty, Rim);
        other.CopyFrom(material);
        Assert.Equal(Color.black, other.FresnelColor);
    }

    /// <summary>
    /// A name Material is not asked for through a constant, used to show that arbitrary names are
    /// stored and copied too.
    /// </summary>
    private const string Sky = "_SkyColor";
    private static readonly Color Dusk = new(0.9f, 0.5f, 0.3f);

    /// <summary>
    /// The columns are the kind of change, whether a rim and a sky colour should be present, and
    /// what reading the sky should give.
    /// </summary>
    public static TheoryData<string, bool, bool, Color> NamedColours => new()
    {
        { "new", false, false, Color.black },
        { "sky set", false, true, Dusk },
        { "rim and sky set", true, true, Dusk },
        { "cloned", true, true, Dusk },
        { "copied from", true, true, Dusk },
        { "plain copied over", false, false, Color.black },
    };

    /// <summary>
    /// A material knows which colours it has been given, under any name, and a copy or clone takes exactly the
    /// source's: what the copy held before is gone, a name the source lacks reads black.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamedColours))]
    public void NamedColours_AreKeptAndCopiedAsGiven(string change, bool hasRim, bool hasSky, Color sky)
    {
        var rimmed = new Material("Water", Color.white);
        rimmed.SetColor(Material.FresnelColorProperty, Rim);
        rimmed.SetColor(Sky, Dusk);
        // In the copying cases CopiedFrom takes the source first. The last arm therefore copies
        // the plain material over the rimmed one, which must lose both its rim and its sky.
        var material = change switch
        {
            "new" => new Material("Plain", Red),
            "sky set" => WithSky(),
            "rim and sky set" => rimmed,
            "cloned" => rimmed.CloneNamed("Clone"),
            "copied from" => CopiedFrom(rimmed, new Material("Copy", Red)),
            _ => CopiedFrom(new Material("Plain", Red), rimmed),
        };

        // Main and emission colours are present in all six cases, even on a material that has only
        // been constructed.
        Assert.True(material.HasProperty(Material.MainColorProperty));
        Assert.True(material.HasProperty(Material.EmissionColorProperty));
        Assert.Equal(hasRim, material.HasProperty(Material.FresnelColorProperty));
        Assert.Equal(hasSky, material.HasProperty(Sky));
        Assert.Equal(sky, material.GetColor(Sky));
        Assert.False(material.HasProperty("_Unset"));
        Assert.Equal(Color.black, material.GetColor("_Unset"));
    }

    [Fact]
    public void Clone_OwnsItsColours_SoChangingItLeavesTheSourceAlone()
    {
        var source = new Material("Water", Red);
        source.SetColor(Sky, Dusk);
        var clone = source.Clone();
        var copy = new Material("Copy", Color.white);
        copy.CopyFrom(source);

        // Clone and copy are changed after they were taken. If either shared its storage with the
        // source, the sky below would no longer be Dusk or the source would have gained a rim.
        clone.SetColor(Sky, Glow);
        copy.SetColor(Sky, Rim);
        copy.SetColor(Material.FresnelColorProperty, Rim);

        // Clone keeps the source's name, whereas CloneNamed is given one.
        Assert.Equal("Water", clone.name);
        Assert.Equal(Dusk, source.GetColor(Sky));
        Assert.False(source.HasProperty(Material.FresnelColorProperty));
        Assert.Equal(Glow, clone.GetColor(Sky));
    }

    [Fact]
    public void SeveralNamedColours_AllGoAlongWithACopy_AndACopyOfFewerDropsTheRest()
    {
        var hazy = new Material("Water", Red);
        hazy.SetColor(Sky, Dusk);
        hazy.SetColor("_Haze", Glow);
        // Sets the sky a second time with another name stored in between; the later value must
        // replace the first, so the clone reads Rim and not Dusk.
        hazy.SetColor(Sky, Rim);
        var clone = hazy.Clone();
        var plain = WithSky();
        var over = hazy.Clone();
        // The target holds sky and haze, the source only sky. Afterwards the sky is the source's
        // Dusk, and the haze is absent and reads black.
        over.CopyFrom(plain);

        Assert.Equal((Rim, Glow), (clone.GetColor(Sky), clone.GetColor("_Haze")));
        Assert.Equal((Dusk, false, Color.black), (over.GetColor(Sky), over.HasProperty("_Haze"), over.GetColor("_Haze")));
        // Repeats the independence check for a material with several extra names, this time on the
        // second of them.
        clone.SetColor("_Haze", Red);
        Assert.Equal(Glow, hazy.GetColor("_Haze"));
    }

    /// <summary>
    /// Reading, writing and asking all refuse null, so a missing name is not mistaken for an unset
    /// colour.
    /// </summary>
    [Fact]
    public void NullPropertyName_IsRefused()
    {
        var material = new Material("Plain", Red);
        Assert.Throws<ArgumentNullException>(() => material.SetColor(null!, Red));
        Assert.Throws<ArgumentNullException>(() => material.GetColor(null!));
        Assert.Throws<ArgumentNullException>(() => material.HasProperty(null!));
    }

    private static Material WithSky()
    {
        var material = new Material("Sky", Red);
        material.SetColor(Sky, Dusk);
        return material;
    }

    /// <summary>
    /// Changes the target in place and returns that same object, which lets the call stand as an
    /// arm of a switch expression.
    /// </summary>
    private static Material CopiedFrom(Material source, Material target)
    {
        target.CopyFrom(source);
        return target;
    }

    /// <summary>
    /// Ends with Red, Glow and Rim by whichever route is asked for. The source starts white, so Red
    /// can only come from the later assignment.
    /// </summary>
    private static Material Change(string change)
    {
        var source = new Material("Source", Color.white);
        // The main colour goes in through the property here and by its name in the case below,
        // covering both ways of writing it.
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
            // The target first gets a different colour in all three places, so a copy that leaves
            // one behind is caught.
            default:
                var over = new Material("Over", new Color(0f, 0f, 1f));
                over.SetColor(Material.EmissionColorProperty, Color.white);
                over.SetColor(Material.FresnelColorProperty, Color.white);
                over.CopyFrom(source);
                return over;
        }
    }
}

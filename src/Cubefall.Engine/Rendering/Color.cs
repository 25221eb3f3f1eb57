namespace Cubefall.Engine.Rendering;

/// <summary>A colour as four floats from 0 to 1: red, green, blue, alpha.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1f, 1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f, 1f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);

    public static Color Lerp(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>From a hex text such as "#FFAA33" or "FFAA33CC".</summary>
    public static Color FromHex(string hex)
    {
        // Read in place: each load's palettes parse dozens of these, and cut into strings they made four apiece.
        var h = hex.AsSpan().TrimStart('#');
        static float Part(ReadOnlySpan<char> s, int i)
            => int.Parse(s.Slice(i, 2), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture) / 255f;
        return new Color(Part(h, 0), Part(h, 2), Part(h, 4), h.Length >= 8 ? Part(h, 6) : 1f);
    }
}

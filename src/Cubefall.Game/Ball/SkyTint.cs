namespace Cubefall.Game;

/// <summary>
/// Keeps the camera's sky on the background's palette: the level material's sky colour while the water shows
/// its own colours, fading to a night sky as fever darkens the water, so the two always change together.
/// </summary>
public sealed class SkyTint : Component
{
    /// <summary>The colour property of a background material that holds the sky of its level.</summary>
    public const string SkyColorProperty = "_SkyColor";

    public Color nightSky = new(0.07f, 0.06f, 0.16f);
    private Camera? sky;

    protected override void LateUpdate()
    {
        var manager = Singletons.Registered<BGManager>();
        var material = manager?.WaterMaterial;
        if (material is null || !material.HasProperty(SkyColorProperty))
            return;
        if (!Exists(sky))
            sky = Camera.main;
        if (sky is null)
            return;
        var daylight = Daylight(material.color, manager!.OriginBGColor);
        sky.backgroundColor = Color.Lerp(nightSky, material.GetColor(SkyColorProperty), daylight);
    }

    /// <summary>How far the water is from black towards its level colour, 0 to 1, by brightness.</summary>
    public static float Daylight(Color current, Color origin)
    {
        var full = Luminance(origin);
        return full <= 1e-5f ? 1f : Math.Clamp(Luminance(current) / full, 0f, 1f);
    }

    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}

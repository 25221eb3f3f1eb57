namespace Cubefall.Game.Background;

/// <summary>
/// Keeps the camera's sky on the background's palette: the level material's sky colour while the water shows
/// its own colours, fading to a night sky as fever darkens the water, so the two always change together. As the
/// water goes black it takes on a glow of deep violet, and loses it again as its colours come back, so the
/// night is a violet one and the level's own look returns exactly. The sun and the ambient light take a violet
/// cast at night too, so the lit scene sits in the night instead of glaring out of it.
/// </summary>
public sealed class SkyTint : Component
{
    /// <summary>The colour property of a background material that holds the sky of its level.</summary>
    public const string SkyColorProperty = "_SkyColor";

    public Color nightSky = new(0.07f, 0.06f, 0.16f);

    /// <summary>The water's glow when it is fully dark.</summary>
    public Color nightWater = new(0.17f, 0.09f, 0.38f);

    /// <summary>What the sun and the ambient light are multiplied by at night, channel by channel.</summary>
    public Color nightLight = new(0.8f, 0.72f, 1f);

    private Camera? sky;
    private Light? sun;
    private (Color color, Color skyAmbient, Color groundAmbient) daySun;

    protected override void LateUpdate()
    {
        if (Singletons.Registered<BGManager>() is not { WaterMaterial: { } material } manager || !material.HasProperty(SkyColorProperty))
            return;
        if (!Exists(sky))
            sky = Camera.main;
        if (sky is null)
            return;
        var daylight = Daylight(material.color, manager.OriginBGColor);
        material.SetColor(Material.EmissionColorProperty, Color.Lerp(nightWater, Color.black, daylight) with { a = 1f });
        sky.backgroundColor = Color.Lerp(nightSky, material.GetColor(SkyColorProperty), daylight);
        TintSun(daylight);
    }

    private void TintSun(float daylight)
    {
        if (!Exists(sun))
        {
            var lights = RenderRegistry.Of(EngineRuntime.Current).Lights;
            sun = lights.Count > 0 ? lights[0] : null;
            if (sun is null)
                return;
            daySun = (sun.color, sun.skyAmbient, sun.groundAmbient);
        }
        sun.color = AtNight(daySun.color, daylight);
        sun.skyAmbient = AtNight(daySun.skyAmbient, daylight);
        sun.groundAmbient = AtNight(daySun.groundAmbient, daylight);
    }

    private Color AtNight(Color day, float daylight)
        => Color.Lerp(new Color(day.r * nightLight.r, day.g * nightLight.g, day.b * nightLight.b, day.a), day, daylight);

    /// <summary>How far the water is from black towards its level colour, 0 to 1, by brightness.</summary>
    public static float Daylight(Color current, Color origin)
    {
        var full = Luminance(origin);
        return full <= 1e-5f ? 1f : Math.Clamp(Luminance(current) / full, 0f, 1f);
    }

    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}

using Cubefall.Engine.Rendering;

namespace Cubefall.Rendering;

/// <summary>
/// The soft vertical sky behind the scene and the haze far things fade into, from the camera's colour. A light
/// sky pales towards the horizon; a dark one is a night sky, deepest overhead and glowing violet towards the
/// horizon, with a violet haze, so a night is never flat black. Skies in between blend the two.
/// </summary>
public readonly record struct SkyColors(Color Top, Color Bottom, Color Haze)
{
    /// <summary>Skies darker than this (by luminance) are wholly night skies; from the upper one on, wholly day.</summary>
    public const float NightBelow = 0.1f;
    public const float DayAbove = 0.35f;

    public static SkyColors From(Color background)
    {
        var day = new SkyColors(
            Color.Lerp(background, new Color(background.r * 0.78f, background.g * 0.86f, background.b, 1f), 0.6f),
            Color.Lerp(background, Color.white, 0.55f),
            Color.Lerp(background, Color.white, 0.35f));
        var night = new SkyColors(
            Scaled(background, 0.8f, new Color(0f, 0f, 0f)),
            Scaled(background, 3f, new Color(0.18f, 0.02f, 0.06f)),
            Scaled(background, 2.2f, new Color(0.07f, 0.01f, 0.06f)));
        var t = Math.Clamp((Luminance(background) - NightBelow) / (DayAbove - NightBelow), 0f, 1f);
        var w = t * t * (3f - 2f * t);
        return new SkyColors(Opaque(Color.Lerp(night.Top, day.Top, w)), Opaque(Color.Lerp(night.Bottom, day.Bottom, w)), Opaque(Color.Lerp(night.Haze, day.Haze, w)));
    }

    public static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    private static Color Scaled(Color c, float k, Color add) => new(
        Math.Min(1f, c.r * k + add.r), Math.Min(1f, c.g * k + add.g), Math.Min(1f, c.b * k + add.b));

    private static Color Opaque(Color c) => c with { a = 1f };
}

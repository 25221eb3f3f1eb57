using Cubefall.Engine.Rendering;

namespace Cubefall.Rendering;

/// <summary>The soft vertical sky behind the scene and the haze far things fade into, from the camera's colour.</summary>
public readonly record struct SkyColors(Color Top, Color Bottom, Color Haze)
{
    public static SkyColors From(Color background) => new(
        Color.Lerp(background, new Color(background.r * 0.78f, background.g * 0.86f, background.b, 1f), 0.6f) with { a = 1f },
        Color.Lerp(background, Color.white, 0.55f) with { a = 1f },
        Color.Lerp(background, Color.white, 0.35f) with { a = 1f });
}

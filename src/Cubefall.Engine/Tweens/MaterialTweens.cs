using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// Tweens of a material's main colour or a named colour property, with the material as target. A material
/// outlives the object it is drawn on; link the tween to that object (SetLink) to end it with it.
/// </summary>
public static class MaterialTweens
{
    public static Tween TweenColor(this Material material, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        var core = Tween.Begin(TweenKind.MaterialColor, material, link: null, duration);
        core.Use<MaterialColorValue>().Set(material, property: null);
        core.EndArgument = TweenValue.FromColor(endValue);
        return new Tween(core);
    }

    public static Tween TweenColor(this Material material, string property, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        var core = Tween.Begin(TweenKind.MaterialNamedColor, material, link: null, duration);
        core.Use<MaterialColorValue>().Set(material, property);
        core.EndArgument = TweenValue.FromColor(endValue);
        return new Tween(core);
    }
}

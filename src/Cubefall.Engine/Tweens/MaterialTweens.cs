using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tweens;

/// <summary>Tweens of a material's main colour or a named colour property.</summary>
public static class MaterialTweens
{
    public static Tween TweenColor(this Material material, Color endValue, float duration) => new Tween().SetTarget(material);

    public static Tween TweenColor(this Material material, string property, Color endValue, float duration) => new Tween().SetTarget(material);
}

using System.Numerics;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// Tweens of UI elements: a slider's value, a graphic's colour, alpha and uniform scale. Each has the
/// element itself as its target, so Tween.Kill(label) stops them all, and ends quietly when it is destroyed.
/// </summary>
public static class UiTweens
{
    public static Tween TweenValue(this Slider slider, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(slider);
        var core = Tween.Begin(TweenKind.SliderValue, slider, slider, duration);
        core.EndArgument = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(core);
    }

    public static Tween TweenColor(this Graphic graphic, Rendering.Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var core = Tween.Begin(TweenKind.GraphicColor, graphic, graphic, duration);
        core.EndArgument = TweenCore.FromColor(endValue);
        return new Tween(core);
    }

    /// <summary>Fades the alpha alone; the colour's red, green and blue are left as they are at each step.</summary>
    public static Tween TweenFade(this Graphic graphic, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var core = Tween.Begin(TweenKind.GraphicAlpha, graphic, graphic, duration);
        core.EndArgument = new Vector4(endAlpha, 0f, 0f, 0f);
        return new Tween(core);
    }

    /// <summary>Scales the element's transform uniformly; the target is the element, not its transform.</summary>
    public static Tween TweenScale(this Graphic graphic, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var core = Tween.Begin(TweenKind.Scale, graphic, graphic.transform, duration);
        core.Link = graphic;
        core.EndArgument = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(core);
    }
}

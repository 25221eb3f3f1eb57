using System.Numerics;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// Delegate-free starts of the UI element tweens behind <see cref="UiTweens"/>. The fever gauge starts a
/// slider tween every frame, so these must make no garbage: no closures, pooled tween slots. Each has the
/// element as its target and ends quietly when the element is destroyed.
/// </summary>
internal static class ElementTweens
{
    public static Tween Value(Slider slider, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(slider);
        var core = Tween.Begin(TweenKind.SliderValue, slider, slider, duration);
        core.Use<SliderValue>().Set(slider);
        core.EndArgument = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(core);
    }

    /// <summary>Writes the start value at once, then moves to the end value.</summary>
    public static Tween Value(Slider slider, float startValue, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(slider);
        slider.value = startValue;
        var core = Tween.Begin(TweenKind.SliderValue, slider, slider, duration);
        core.Use<SliderValue>().Set(slider);
        core.StartValue = new Vector4(startValue, 0f, 0f, 0f);
        core.HasStart = true;
        core.EndArgument = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(core);
    }

    public static Tween Color(Graphic graphic, Rendering.Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var core = Tween.Begin(TweenKind.GraphicColor, graphic, graphic, duration);
        core.Use<GraphicColorValue>().Set(graphic, alphaOnly: false);
        core.EndArgument = TweenValue.FromColor(endValue);
        return new Tween(core);
    }

    /// <summary>The alpha alone; red, green and blue are left as they are at each step.</summary>
    public static Tween Alpha(Graphic graphic, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var core = Tween.Begin(TweenKind.GraphicAlpha, graphic, graphic, duration);
        core.Use<GraphicColorValue>().Set(graphic, alphaOnly: true);
        core.EndArgument = new Vector4(endAlpha, 0f, 0f, 0f);
        return new Tween(core);
    }

    /// <summary>Uniform scale of the element's transform, with the element (not the transform) as target.</summary>
    public static Tween Scale(Graphic graphic, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var core = Tween.Begin(TweenKind.Scale, graphic, graphic, duration);
        core.Use<TransformValue>().Set(graphic.transform, TransformPart.Scale);
        core.EndArgument = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(core);
    }
}

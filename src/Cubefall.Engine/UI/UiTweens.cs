using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Tweens;

namespace Cubefall.Engine.UI;

/// <summary>
/// Tweens of UI elements on scaled game time. Each tween's target is the element itself, so
/// <c>Tween.Kill(slider)</c> or <c>Tween.Kill(label)</c> stops what runs on it.
/// </summary>
public static class UiTweens
{
    /// <summary>Moves a slider's value to an end value from where it stands.</summary>
    public static Tween TweenValue(this Slider slider, float endValue, float duration)
        => Tween.To(() => slider.value, v => slider.value = v, endValue, duration).SetTarget(slider);

    /// <summary>Sets a slider's value to a start value at once, then moves it to the end value.</summary>
    public static Tween TweenValue(this Slider slider, float startValue, float endValue, float duration)
        => Tween.FromTo(v => slider.value = v, startValue, endValue, duration).SetTarget(slider);

    public static Tween TweenColor(this Graphic graphic, Color endValue, float duration)
        => Tween.To(() => graphic.color, c => graphic.color = c, endValue, duration).SetTarget(graphic);

    /// <summary>Fades a graphic's alpha, keeping its colour.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float endAlpha, float duration)
        => Tween.To(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), endAlpha, duration).SetTarget(graphic);

    /// <summary>Scales a graphic uniformly through its transform (a label grows about its pivot).</summary>
    public static Tween TweenScale(this Graphic graphic, float endValue, float duration)
        => Tween.To(() => graphic.transform.localScale.X, s => graphic.transform.localScale = new Vector3(s, s, s), endValue, duration)
            .SetTarget(graphic);
}

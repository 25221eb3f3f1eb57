using Cubefall.Engine.Rendering;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// Tweens of UI elements on scaled game time. Each tween's target is the element itself, so
/// <c>Tween.Kill(slider)</c> or <c>Tween.Kill(label)</c> stops what runs on it. They make no garbage.
/// </summary>
public static class UiTweens
{
    /// <summary>Moves a slider's value to an end value from where it stands.</summary>
    public static Tween TweenValue(this Slider slider, float endValue, float duration)
        => ElementTweens.Value(slider, endValue, duration);

    /// <summary>Sets a slider's value to a start value at once, then moves it to the end value.</summary>
    public static Tween TweenValue(this Slider slider, float startValue, float endValue, float duration)
        => ElementTweens.Value(slider, startValue, endValue, duration);

    public static Tween TweenColor(this Graphic graphic, Color endValue, float duration)
        => ElementTweens.Color(graphic, endValue, duration);

    /// <summary>Fades a graphic's alpha, keeping its colour.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float endAlpha, float duration)
        => ElementTweens.Alpha(graphic, endAlpha, duration);

    /// <summary>Scales a graphic uniformly through its transform (a label grows about its pivot).</summary>
    public static Tween TweenScale(this Graphic graphic, float endValue, float duration)
        => ElementTweens.Scale(graphic, endValue, duration);
}

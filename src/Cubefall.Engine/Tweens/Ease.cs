namespace Cubefall.Engine.Tweens;

/// <summary>
/// Easing curves (see <see cref="Easing"/> for their formulas). A tween that names none takes
/// <see cref="Tween.DefaultEase"/>, OutQuad: quick at first, settling gently.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    OutBounce,
    OutBack,
}

namespace Cubefall.Engine.Tweens;

/// <summary>Easing curves. Tweens that name none take <see cref="Tween.DefaultEase"/>.</summary>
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

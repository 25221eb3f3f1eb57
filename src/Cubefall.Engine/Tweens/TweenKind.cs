namespace Cubefall.Engine.Tweens;

/// <summary>
/// What a tween is: the value it moves (its <see cref="TweenValue"/>), a shake, a callback or a sequence. A tween
/// that fails is logged under its kind.
/// </summary>
internal enum TweenKind
{
    FloatAccessor,
    ColorAccessor,
    Vector3Accessor,
    PositionX,
    PositionY,
    PositionZ,
    Position,
    Scale,
    MaterialColor,
    MaterialNamedColor,
    SliderValue,
    GraphicColor,
    GraphicAlpha,
    Shake,
    Callback,
    Sequence,
}

namespace Cubefall.Engine.Tweens;

/// <summary>What a tween writes. Typed kinds need no delegates, so the common tweens make no garbage.</summary>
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

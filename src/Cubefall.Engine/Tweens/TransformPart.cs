namespace Cubefall.Engine.Tweens;

/// <summary>Which part of a transform a tween moves.</summary>
internal enum TransformPart
{
    PositionX,
    PositionY,
    PositionZ,
    Position,

    /// <summary>Uniform scale: read from the local x scale, written to every axis.</summary>
    Scale,
}

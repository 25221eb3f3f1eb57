using System.Numerics;

namespace Cubefall.Engine.UI;

/// <summary>A rectangle in canvas pixels (y down) with the scale accumulated down the hierarchy.</summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height, Vector2 Scale)
{
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}

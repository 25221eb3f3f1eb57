/*
 * Holds ad positions and tests clicks against them; points on any of the four edges count as
 * inside.
 */
using System.Numerics;

namespace Cubefall.Ads;

/// <summary>A rectangle in window pixels.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}

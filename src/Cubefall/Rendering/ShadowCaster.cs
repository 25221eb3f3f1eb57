using System.Numerics;

namespace Cubefall.Rendering;

/// <summary>A shadow caster's world-aligned bounding box: its centre and half its size along each world axis.</summary>
public readonly record struct ShadowCaster(Vector3 Centre, Vector3 HalfExtents)
{
    /// <summary>Half the box's size along a unit direction.</summary>
    public float HalfExtentAlong(Vector3 direction) =>
        HalfExtents.X * MathF.Abs(direction.X) + HalfExtents.Y * MathF.Abs(direction.Y) + HalfExtents.Z * MathF.Abs(direction.Z);
}

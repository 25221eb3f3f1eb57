using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Rendering;

namespace Cubefall.Bench.Render;

/// <summary>
/// A generated mesh as the minimal loop draws it: a flat one (the water, a marker) as one quad over its extent,
/// any other (an obstacle's band) as a plain box of its bounds.
/// </summary>
internal static class GeneratedStandIn
{
    /// <summary>The mesh to draw instead and its packed instance, for the mesh drawn with the given packed instance.</summary>
    public static (MeshKind mesh, Matrix4x4 packed) For(MeshData mesh, in Matrix4x4 packed)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var size = max - min;
        var flat = size.Y <= 0.01f * MathF.Max(size.X, size.Z);
        var fit = Matrix4x4.CreateScale(size.X, flat ? 1f : size.Y, size.Z) * Matrix4x4.CreateTranslation((min + max) * 0.5f);
        // A packed instance is raylib's transposed matrix with the colour row in place of (0, 0, 0, 1).
        var world = Matrix4x4.Transpose(packed);
        world.M14 = 0f;
        world.M24 = 0f;
        world.M34 = 0f;
        world.M44 = 1f;
        var standIn = InstancePacking.ToRaylib(fit * world);
        standIn.M41 = packed.M41;
        standIn.M42 = packed.M42;
        standIn.M43 = packed.M43;
        standIn.M44 = packed.M44;
        return (flat ? MeshKind.Plane : MeshKind.Cube, standIn);
    }
}

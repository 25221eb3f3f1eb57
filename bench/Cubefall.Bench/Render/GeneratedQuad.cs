using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Rendering;

namespace Cubefall.Bench.Render;

/// <summary>A generated mesh (the water) as the minimal loop draws it: one flat quad over the mesh's extent.</summary>
internal static class GeneratedQuad
{
    /// <summary>The packed instance of the quad standing in for the mesh drawn with the given packed instance.</summary>
    public static Matrix4x4 Over(MeshData mesh, in Matrix4x4 packed)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var size = max - min;
        var fit = Matrix4x4.CreateScale(size.X, 1f, size.Z) * Matrix4x4.CreateTranslation((min + max) * 0.5f);
        // A packed instance is raylib's transposed matrix with the colour row in place of (0, 0, 0, 1).
        var world = Matrix4x4.Transpose(packed);
        world.M14 = 0f;
        world.M24 = 0f;
        world.M34 = 0f;
        world.M44 = 1f;
        var quad = InstancePacking.ToRaylib(fit * world);
        quad.M41 = packed.M41;
        quad.M42 = packed.M42;
        quad.M43 = packed.M43;
        quad.M44 = packed.M44;
        return quad;
    }
}

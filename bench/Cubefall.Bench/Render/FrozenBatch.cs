using System.Numerics;
using Cubefall.Engine.Rendering;

namespace Cubefall.Bench.Render;

/// <summary>One instanced draw call of a drawn frame, copied out so a bare loop can issue it again as it was.</summary>
internal sealed class FrozenBatch
{
    public FrozenBatch(MeshKind mesh, MeshData? custom, bool transparent, ReadOnlySpan<Matrix4x4> instances)
    {
        Mesh = mesh;
        Custom = custom;
        Transparent = transparent;
        Instances = instances.ToArray();
    }

    public MeshKind Mesh { get; }

    public MeshData? Custom { get; }

    public bool Transparent { get; }

    public Matrix4x4[] Instances { get; }
}

using System.Numerics;

namespace Cubefall.Engine.Rendering;

/// <summary>
/// The mesh and grid of a water surface whose scene has gone, kept for the next scene's water: each level load
/// builds a water plane afresh, and its arrays are a few hundred kilobytes (large objects, which only a full
/// collection frees). The same mesh coming back also lets the host keep its uploaded copy.
/// </summary>
internal sealed class WaterBuffers
{
    public WaterBuffers(MeshData mesh, Vector2[] points, float[] phases, float[] heights)
    {
        Mesh = mesh;
        Points = points;
        Phases = phases;
        Heights = heights;
    }

    public MeshData Mesh { get; }

    public Vector2[] Points { get; }

    public float[] Phases { get; }

    public float[] Heights { get; }
}

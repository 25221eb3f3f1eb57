using System.Numerics;

namespace Cubefall.Engine.Rendering;

/// <summary>
/// A generated mesh (the water plane, for one) held by the engine: vertices, normals, optional vertex colours
/// and triangle indices. The host uploads it the first time it is drawn and again after each
/// <see cref="MarkChanged"/>, so a generator fills the arrays, then marks the change once.
/// </summary>
public sealed class MeshData
{
    /// <summary>The host's index buffers are 16-bit, so a mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    public Vector3[] vertices = [];

    public Vector3[] normals = [];

    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public Color[]? colors;

    /// <summary>Three vertex indices per triangle, counter-clockwise seen from the front.</summary>
    public int[] triangles = [];

    /// <summary>Set when the mesh is rebuilt often, so the host keeps its buffers for in-place updates.</summary>
    public bool isDynamic;

    /// <summary>Drawn from both sides (a one-sided surface); a closed shape, wound outwards, clears it.</summary>
    public bool doubleSided = true;

    public string name = "Mesh";

    /// <summary>Bumped by every <see cref="MarkChanged"/>; the host rebuilds its copy when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> only: when it stays, only the points and normals moved.</summary>
    public int ShapeVersion { get; private set; }

    /// <summary>Anything may have changed: the host uploads the whole mesh again.</summary>
    public void MarkChanged()
    {
        Version++;
        ShapeVersion++;
    }

    /// <summary>Only the vertices and normals moved (a swell rolling): the host updates just those in place.</summary>
    public void MarkMoved() => Version++;

    /// <summary>The version the host last drew; -1 until a host draws the mesh at all.</summary>
    public int DrawnVersion { get; private set; } = -1;

    /// <summary>Whether the host has drawn the mesh since its last change.</summary>
    public bool ChangeDrawn => DrawnVersion == Version;

    /// <summary>The host drew the mesh as it stands.</summary>
    public void MarkDrawn() => DrawnVersion = Version;

    /// <summary>
    /// Vertex normals from the faces around each vertex, weighted by face area. A faceted mesh, whose triangles
    /// share no vertices, gets flat normals this way.
    /// </summary>
    public void RecalculateNormals()
    {
        if (normals.Length != vertices.Length)
            normals = new Vector3[vertices.Length];
        else
            Array.Clear(normals);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
                continue;
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
    }

    private int checkedVersion = -1;
    private string? checkedProblem;
    private int extentsVersion = -1;
    private Vector3 extents;

    /// <summary>
    /// Half the size of the smallest box about the mesh's origin that holds every vertex, along each axis;
    /// measured once per version.
    /// </summary>
    public Vector3 BoundingExtents()
    {
        if (extentsVersion != Version)
        {
            extents = Vector3.Zero;
            foreach (var v in vertices)
                extents = Vector3.Max(extents, Vector3.Abs(v));
            extentsVersion = Version;
        }
        return extents;
    }

    /// <summary>Why the host cannot draw this mesh, or null when it can; checked once per version.</summary>
    public string? Validate()
    {
        if (checkedVersion != Version)
        {
            checkedProblem = FindProblem();
            checkedVersion = Version;
        }
        return checkedProblem;
    }

    private string? FindProblem()
    {
        if (vertices.Length == 0 || triangles.Length == 0)
            return "it has no vertices or no triangles";
        if (vertices.Length > MaxVertices)
            return $"it has {vertices.Length} vertices, more than {MaxVertices}";
        if (normals.Length != vertices.Length)
            return $"it has {normals.Length} normals for {vertices.Length} vertices";
        if (colors is not null && colors.Length != vertices.Length)
            return $"it has {colors.Length} colours for {vertices.Length} vertices";
        if (triangles.Length % 3 != 0)
            return $"its {triangles.Length} triangle indices are not a multiple of 3";
        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
                return $"a triangle index {index} is outside its {vertices.Length} vertices";
        }
        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                return "a vertex position is not a finite number";
        }
        return null;
    }
}

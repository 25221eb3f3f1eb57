using Cubefall.Engine.Logging;
using Cubefall.Engine.Rendering;
using Raylib_cs;

namespace Cubefall.Rendering;

/// <summary>
/// The GPU copies of the engine's generated meshes: uploaded on first draw, refreshed in place when a dynamic
/// mesh keeps its sizes, rebuilt otherwise, and unloaded when the mesh is gone or the renderer closes.
/// </summary>
internal sealed unsafe class CustomMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
        public int ShapeVersion;
        public bool Dynamic;
        public bool HasColors;
        public int LastUsedFrame;
    }

    /// <summary>Generated meshes drawn within a while of each other without the cache growing: a level has a handful.</summary>
    private const int Capacity = 32;

    private readonly Dictionary<MeshData, Entry> entries = new(Capacity, ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> stale = new(Capacity);
    // Entries of unloaded meshes, for the next new ones: a new ground's water or marker is drawn in the middle of play.
    private readonly Stack<Entry> spare = new(Capacity);
    private readonly Logger log;
    private readonly Dictionary<object, int> reported = new(ReferenceEqualityComparer.Instance);

    public CustomMeshCache(Logger log)
    {
        this.log = log;
        for (var i = 0; i < Capacity; i++)
            spare.Push(new Entry());
    }

    public int Count => entries.Count;

    public Mesh Get(MeshData data, int frame)
    {
        if (entries.TryGetValue(data, out var entry))
        {
            if (entry.Version != data.Version)
                Refresh(data, entry);
        }
        else
        {
            entry = spare.Count > 0 ? spare.Pop() : new Entry();
            entry.Mesh = Upload(data);
            entry.Version = data.Version;
            entry.ShapeVersion = data.ShapeVersion;
            entry.Dynamic = data.isDynamic;
            entry.HasColors = data.colors is not null;
            entries[data] = entry;
        }
        entry.LastUsedFrame = frame;
        data.MarkDrawn();
        return entry.Mesh;
    }

    /// <summary>Logs once per broken mesh version (or renderer without a mesh) why it is not drawn.</summary>
    public void ReportInvalid(MeshRenderer renderer)
    {
        var data = renderer.customMesh;
        object key = (object?)data ?? renderer;
        var version = data?.Version ?? 0;
        if (reported.TryGetValue(key, out var seen) && seen == version)
            return;
        reported[key] = version;
        log.Error(data is null
            ? $"Renderer on '{renderer.name}' draws a custom mesh but has none; it is not drawn."
            : $"Mesh '{data.name}' on '{renderer.name}' is not drawn: {data.Validate()}.");
    }

    /// <summary>Unloads meshes no renderer drew for a while (their generators were destroyed).</summary>
    public void Trim(int frame, int unusedFrames = 120)
    {
        stale.Clear();
        foreach (var (data, entry) in entries)
        {
            if (frame - entry.LastUsedFrame > unusedFrames)
                stale.Add(data);
        }
        foreach (var data in stale)
        {
            entries.Remove(data, out var entry);
            Raylib.UnloadMesh(entry!.Mesh);
            entry.Mesh = default;
            spare.Push(entry);
        }
    }

    private void Refresh(MeshData data, Entry entry)
    {
        var mesh = entry.Mesh;
        var sameShape = entry.Dynamic && mesh.VertexCount == data.vertices.Length && mesh.TriangleCount * 3 == data.triangles.Length
            && entry.HasColors == (data.colors is not null);
        if (sameShape && entry.ShapeVersion == data.ShapeVersion)
        {
            // Only the points moved (the water's swell): half the data of a whole upload.
            FillPoints(ref mesh, data);
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, mesh.VertexCount * 3 * sizeof(float), 0);
        }
        else if (sameShape)
        {
            Fill(ref mesh, data);
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, mesh.VertexCount * 3 * sizeof(float), 0);
            if (mesh.Colors != null)
                Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, mesh.VertexCount * 4, 0);
            Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort), 0);
            entry.Mesh = mesh;
        }
        else
        {
            Raylib.UnloadMesh(mesh);
            entry.Mesh = Upload(data);
            entry.Dynamic = data.isDynamic;
            entry.HasColors = data.colors is not null;
        }
        entry.Version = data.Version;
        entry.ShapeVersion = data.ShapeVersion;
    }

    /// <summary>A GPU copy of a mesh that the caller owns and unloads.</summary>
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.vertices.Length, data.triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        if (data.colors is not null)
            mesh.AllocColors();
        Fill(ref mesh, data);
        Raylib.UploadMesh(ref mesh, data.isDynamic);
        return mesh;
    }

    private static void Fill(ref Mesh mesh, MeshData data)
    {
        FillPoints(ref mesh, data);
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.triangles.Length; i++)
            indices[i] = (ushort)data.triangles[i];
        if (data.colors is not null && mesh.Colors != null)
        {
            var colors = mesh.ColorsAs<byte>();
            for (var i = 0; i < data.colors.Length; i++)
            {
                colors[i * 4] = ToByte(data.colors[i].r);
                colors[i * 4 + 1] = ToByte(data.colors[i].g);
                colors[i * 4 + 2] = ToByte(data.colors[i].b);
                colors[i * 4 + 3] = ToByte(data.colors[i].a);
            }
        }
    }

    private static void FillPoints(ref Mesh mesh, MeshData data)
    {
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        for (var i = 0; i < data.vertices.Length; i++)
        {
            vertices[i * 3] = data.vertices[i].X;
            vertices[i * 3 + 1] = data.vertices[i].Y;
            vertices[i * 3 + 2] = data.vertices[i].Z;
            normals[i * 3] = data.normals[i].X;
            normals[i * 3 + 1] = data.normals[i].Y;
            normals[i * 3 + 2] = data.normals[i].Z;
        }
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Raylib.UnloadMesh(entry.Mesh);
        entries.Clear();
    }

}

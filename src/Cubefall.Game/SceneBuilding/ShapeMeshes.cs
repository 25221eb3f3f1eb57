using System.Collections.Concurrent;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The generated meshes of the scene's solid pieces, made once and shared by every copy: rounded boxes sized
/// for the object that draws them (so their edges come out round at its scale) and the ground's slab shaded
/// from its light top to its deep underside.
/// </summary>
internal static class ShapeMeshes
{
    /// <summary>Facets round each rounded edge: enough for a smooth highlight, few enough for a thousand cubes.</summary>
    public const int EdgeSegments = 2;

    private static readonly ConcurrentDictionary<(Vector3 size, float edge), MeshData> Rounded = new();
    private static readonly ConcurrentDictionary<Vector3, MeshData> Slabs = new();

    /// <summary>A unit box for an object of the given scale whose edges are rounded to <paramref name="edge"/> world units.</summary>
    public static MeshData RoundedBlock(Vector3 size, float edge) =>
        Rounded.GetOrAdd((size, edge), static key => MeshShapes.RoundedBox(EdgeRadius(key.size, key.edge), EdgeSegments, "RoundedBlock"));

    /// <summary>
    /// The ground's slab for an object of the given scale: rounded edges, the top in the material's own colour,
    /// the sides darkening towards the underside so the slab reads as thick and lit from above.
    /// </summary>
    public static MeshData GroundSlab(Vector3 size, float edge, Color sideTop, Color sideBottom, Color underside) =>
        // The colours go in as the factory's argument: a lambda holding them made a closure and a delegate each call.
        Slabs.GetOrAdd(size, static (key, look) =>
        {
            var (edge, sideTop, sideBottom, underside) = look;
            var mesh = MeshShapes.RoundedBox(EdgeRadius(key, edge), EdgeSegments, "GroundSlab");
            mesh.colors = new Color[mesh.vertices.Length];
            for (var i = 0; i < mesh.vertices.Length; i++)
            {
                // The host turns unit normals into world ones by dividing by the scale; so do we.
                var up = Vector3.Normalize(mesh.normals[i] / key).Y;
                var height = mesh.vertices[i].Y + 0.5f;
                var side = Color.Lerp(sideBottom, sideTop, height * height);
                var top = Smooth(0.35f, 0.95f, up);
                var bottom = Smooth(0.35f, 0.95f, -up);
                mesh.colors[i] = Color.Lerp(Color.Lerp(side, Color.white, top), underside, bottom);
            }
            mesh.MarkChanged();
            return mesh;
        }, (edge, sideTop, sideBottom, underside));

    private static Vector3 EdgeRadius(Vector3 size, float edge) => new(edge / size.X, edge / size.Y, edge / size.Z);

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

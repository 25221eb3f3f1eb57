using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Rendering;

/// <summary>
/// A faceted low-poly water surface: a grid of scattered points, two flat-shaded triangles a cell, whose
/// heights roll slowly under a few crossing swells. It draws through a renderer on its own object with
/// <see cref="material"/> (its main colour, and "_FresColor" as the rim towards the horizon). The mesh is
/// built by <see cref="Rebuild"/> and its heights move while <see cref="animate"/> is set and the host draws it.
/// </summary>
public sealed class WaterPlane : Component
{
    public Material? material;

    /// <summary>Extent across (x) and along (z) in local units, centred on the object.</summary>
    public Vector2 size = new(60f, 120f);

    public int cellsAcross = 24;

    public int cellsAlong = 48;

    /// <summary>The highest a swell lifts a point above the resting surface.</summary>
    public float waveHeight = 0.18f;

    /// <summary>Local units between crests of the main swell.</summary>
    public float waveLength = 9f;

    /// <summary>Crests passing a point per second.</summary>
    public float waveSpeed = 0.12f;

    /// <summary>How far grid points are scattered from their regular place, as a fraction of a cell; keeps the facets irregular.</summary>
    public float scatter = 0.3f;

    /// <summary>How much facets differ in brightness, so the surface reads as cut even where the light is flat.</summary>
    public float facetShade = 0.08f;

    public bool animate = true;

    /// <summary>
    /// Real seconds between height updates. The swell is slow, so a few updates a second look as smooth as one
    /// a frame, and each update costs the host a fresh upload of the whole mesh.
    /// </summary>
    public float refreshInterval = 0.05f;

    /// <summary>The swell rolls on real time, so the water keeps moving while game time stands still.</summary>
    public bool useUnscaledTime = true;

    public int seed = 7;

    private MeshData mesh = new() { name = "Water", isDynamic = true };
    private Vector2[] points = [];
    private float[] phases = [];
    private float[] heights = [];
    private MeshRenderer? surface;
    private int builtAcross;
    private int builtAlong;

    /// <summary>The generated surface; the renderer on this object draws it.</summary>
    public MeshData Mesh => mesh;

    /// <summary>The seconds the swell has rolled for at the last height update.</summary>
    public float WaveTime { get; private set; }

    protected internal override void Awake() => Rebuild();

    /// <summary>
    /// Builds the mesh afresh from the current settings and hands the renderer the current material, so a new
    /// material or grid shows from the next frame.
    /// </summary>
    public void Rebuild()
    {
        surface = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        surface.mesh = MeshKind.Custom;
        surface.customMesh = mesh;
        surface.castShadows = false;
        if (material is not null)
            surface.material = material;

        builtAcross = Math.Max(1, cellsAcross);
        builtAlong = Math.Max(1, cellsAlong);
        var pointCount = (builtAcross + 1) * (builtAlong + 1);
        var vertexCount = builtAcross * builtAlong * 6;
        // The grid is reshaped in the arrays it has, or in those a water of an earlier scene left: nothing large
        // is made again for a level load or a new background.
        if (points.Length != pointCount && RenderRegistry.Of(EngineRuntime.Current).TakeWater(pointCount) is { } kept)
        {
            mesh = kept.Mesh;
            points = kept.Points;
            phases = kept.Phases;
            heights = kept.Heights;
            surface.customMesh = mesh;
        }
        if (points.Length != pointCount)
        {
            points = new Vector2[pointCount];
            phases = new float[pointCount];
            heights = new float[pointCount];
        }
        if (mesh.vertices.Length != vertexCount)
        {
            mesh.vertices = new Vector3[vertexCount];
            mesh.normals = new Vector3[vertexCount];
        }
        if (mesh.colors?.Length != vertexCount)
            mesh.colors = new Color[vertexCount];
        if (mesh.triangles.Length != vertexCount)
            mesh.triangles = new int[vertexCount];
        for (var i = 0; i < vertexCount; i++)
            mesh.triangles[i] = i;

        var random = (uint)seed * 2654435761u | 1u;
        var cellX = size.X / builtAcross;
        var cellZ = size.Y / builtAlong;
        for (var j = 0; j <= builtAlong; j++)
        {
            for (var i = 0; i <= builtAcross; i++)
            {
                var index = j * (builtAcross + 1) + i;
                // Edge points stay on the edge, so the outline is straight.
                var dx = i == 0 || i == builtAcross ? 0f : (Unit(ref random) * 2f - 1f) * scatter * cellX;
                var dz = j == 0 || j == builtAlong ? 0f : (Unit(ref random) * 2f - 1f) * scatter * cellZ;
                points[index] = new Vector2(-size.X * 0.5f + i * cellX + dx, -size.Y * 0.5f + j * cellZ + dz);
                phases[index] = Unit(ref random) * MathF.Tau;
            }
        }
        for (var t = 0; t < vertexCount / 3; t++)
        {
            var shade = 1f - facetShade * Unit(ref random);
            var c = new Color(shade, shade, shade, 1f);
            mesh.colors[t * 3] = c;
            mesh.colors[t * 3 + 1] = c;
            mesh.colors[t * 3 + 2] = c;
        }
        UpdateSurface(CurrentTime());
        mesh.MarkChanged();
    }

    // The scene goes: the next scene's water takes these buffers over.
    protected internal override void OnDestroy()
    {
        if (points.Length > 0)
            RenderRegistry.Of(EngineRuntime.Current).KeepWater(new WaterBuffers(mesh, points, phases, heights));
    }

    protected internal override void LateUpdate()
    {
        // Heights nobody has drawn yet are not worked out again: a headless game, which draws nothing, does no
        // water work after the first surface, and a window still gets fresh heights for every frame it draws.
        if (!animate || !mesh.ChangeDrawn)
            return;
        var time = CurrentTime();
        if (MathF.Abs(time - WaveTime) >= refreshInterval)
            UpdateSurface(time);
    }

    /// <summary>Height of the surface at a local point at a time of the swell.</summary>
    public float HeightAt(float x, float z, float time, float phase = 0f)
    {
        var k = MathF.Tau / Math.Max(0.01f, waveLength);
        var w = MathF.Tau * waveSpeed;
        var h = MathF.Sin(k * z - w * time + phase * 0.35f)
            + 0.6f * MathF.Sin(k * 0.7f * (x * 0.8f + z * 0.6f) + w * 1.3f * time)
            + 0.4f * MathF.Sin(k * 1.9f * (x * -0.6f + z * 0.8f) - w * 1.7f * time + phase);
        return waveHeight * h / 2f;
    }

    private float CurrentTime()
    {
        var clock = EngineRuntime.Current.Clock;
        return (float)(useUnscaledTime ? clock.unscaledTime : clock.timeAsDouble);
    }

    private void UpdateSurface(float time)
    {
        WaveTime = time;
        // Each point is shared by up to six facets: its height is worked out once.
        for (var i = 0; i < points.Length; i++)
            heights[i] = HeightAt(points[i].X, points[i].Y, time, phases[i]);
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        var stride = builtAcross + 1;
        var v = 0;
        for (var j = 0; j < builtAlong; j++)
        {
            for (var i = 0; i < builtAcross; i++)
            {
                var p00 = Point(j * stride + i);
                var p10 = Point(j * stride + i + 1);
                var p01 = Point((j + 1) * stride + i);
                var p11 = Point((j + 1) * stride + i + 1);
                // The diagonal flips from cell to cell, which breaks up the grid's straight lines.
                if (((i + j) & 1) == 0)
                {
                    Facet(vertices, normals, ref v, p00, p01, p10);
                    Facet(vertices, normals, ref v, p10, p01, p11);
                }
                else
                {
                    Facet(vertices, normals, ref v, p00, p01, p11);
                    Facet(vertices, normals, ref v, p00, p11, p10);
                }
            }
        }
        // Only the heights move: the host updates the points and normals, not the facets' shades or the triangles.
        mesh.MarkMoved();
    }

    private Vector3 Point(int index)
    {
        var p = points[index];
        return new Vector3(p.X, heights[index], p.Y);
    }

    // Counter-clockwise seen from above, so every facet's normal points up.
    private static void Facet(Vector3[] vertices, Vector3[] normals, ref int v, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        n = length > 1e-12f ? n / length : Vector3.UnitY;
        vertices[v] = a;
        vertices[v + 1] = b;
        vertices[v + 2] = c;
        normals[v] = n;
        normals[v + 1] = n;
        normals[v + 2] = n;
        v += 3;
    }

    private static float Unit(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }
}

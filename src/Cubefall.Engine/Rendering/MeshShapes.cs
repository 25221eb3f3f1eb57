using System.Numerics;

namespace Cubefall.Engine.Rendering;

/// <summary>
/// Generated shapes the built-in meshes lack: a box with rounded edges, a cheaper cube with smooth bevels, a
/// flat ring with soft edges and a soft disc. They come out as <see cref="MeshData"/> in unit size, centred on the origin, wound
/// counter-clockwise from outside.
/// </summary>
public static class MeshShapes
{
    /// <summary>
    /// A unit box (-0.5 to 0.5 on each axis) whose edges and corners are rounded with the given radius on each
    /// axis, in the box's own units. An object scaled by s wants the radius r / s on each axis to show round
    /// edges of world radius r; the normals are written so the host's correction for scale turns them back into
    /// the round surface's normals. Each rounded edge takes <paramref name="segments"/> facets on each of the
    /// two faces it joins, spaced evenly in angle, so the shading turns smoothly round the edge.
    /// </summary>
    public static MeshData RoundedBox(Vector3 radius, int segments, string name = "RoundedBox")
    {
        segments = Math.Clamp(segments, 1, 8);
        var r = Vector3.Clamp(radius, new Vector3(1e-4f), new Vector3(0.499f));
        var lines = 2 * segments + 2;
        var perFace = lines * lines;
        var mesh = new MeshData
        {
            name = name,
            doubleSided = false,
            vertices = new Vector3[6 * perFace],
            normals = new Vector3[6 * perFace],
            triangles = new int[6 * (lines - 1) * (lines - 1) * 6],
        };
        Span<float> along = stackalloc float[lines];
        var v = 0;
        var t = 0;
        foreach (var (n, u, w) in Faces)
        {
            var first = v;
            for (var j = 0; j < lines; j++)
            {
                for (var i = 0; i < lines; i++)
                {
                    var p = 0.5f * n + GridLine(i, segments, Vector3.Dot(r, Vector3.Abs(u))) * u + GridLine(j, segments, Vector3.Dot(r, Vector3.Abs(w))) * w;
                    var inner = Vector3.Clamp(p, new Vector3(-0.5f) + r, new Vector3(0.5f) - r);
                    var bulge = Vector3.Normalize((p - inner) / r);
                    mesh.vertices[v] = inner + bulge * r;
                    mesh.normals[v] = Vector3.Normalize(bulge / r);
                    v++;
                }
            }
            for (var j = 0; j + 1 < lines; j++)
            {
                for (var i = 0; i + 1 < lines; i++)
                {
                    var a = first + j * lines + i;
                    mesh.triangles[t++] = a;
                    mesh.triangles[t++] = a + 1;
                    mesh.triangles[t++] = a + lines + 1;
                    mesh.triangles[t++] = a;
                    mesh.triangles[t++] = a + lines + 1;
                    mesh.triangles[t++] = a + lines;
                }
            }
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// A unit cube with its edges and corners cut off by <paramref name="bevel"/> (a fraction of its size), the
    /// cuts shaded smoothly from one face's normal to the next, so it reads as rounded for barely more than a
    /// plain cube: the 24 corners of the six flat faces, joined by a strip along each edge and a triangle at each
    /// corner, 44 triangles in all.
    /// </summary>
    public static MeshData BevelledCube(float bevel, string name = "BevelledCube")
    {
        var a = 0.5f - Math.Clamp(bevel, 1e-4f, 0.499f);
        var mesh = new MeshData
        {
            name = name,
            doubleSided = false,
            vertices = new Vector3[24],
            normals = new Vector3[24],
        };
        var triangles = new List<int>(44 * 3);
        for (var f = 0; f < Faces.Length; f++)
        {
            var (n, u, w) = Faces[f];
            for (var corner = 0; corner < 4; corner++)
            {
                var su = (corner & 1) == 0 ? -a : a;
                var sw = (corner & 2) == 0 ? -a : a;
                mesh.vertices[f * 4 + corner] = 0.5f * n + su * u + sw * w;
                mesh.normals[f * 4 + corner] = n;
            }
            triangles.AddRange([f * 4, f * 4 + 1, f * 4 + 3, f * 4, f * 4 + 3, f * 4 + 2]);
        }
        // Along each edge: the two corners of each face that lie towards the other face.
        for (var f = 0; f < Faces.Length; f++)
        {
            for (var g = f + 1; g < Faces.Length; g++)
            {
                if (MathF.Abs(Vector3.Dot(Faces[f].n, Faces[g].n)) > 0.5f)
                    continue;
                var strip = new List<int>(4);
                strip.AddRange(CornersTowards(mesh, f, Faces[g].n, a));
                strip.AddRange(CornersTowards(mesh, g, Faces[f].n, a));
                // f's pair then g's pair, matched end to end so the quad does not cross itself.
                if (Vector3.DistanceSquared(mesh.vertices[strip[0]], mesh.vertices[strip[2]]) > Vector3.DistanceSquared(mesh.vertices[strip[0]], mesh.vertices[strip[3]]))
                    (strip[2], strip[3]) = (strip[3], strip[2]);
                AddOutwards(triangles, mesh.vertices, strip[0], strip[1], strip[3]);
                AddOutwards(triangles, mesh.vertices, strip[0], strip[3], strip[2]);
            }
        }
        // At each corner of the cube: the nearest corner of each of the three faces that meet there.
        for (var c = 0; c < 8; c++)
        {
            var toward = new Vector3((c & 1) == 0 ? -1f : 1f, (c & 2) == 0 ? -1f : 1f, (c & 4) == 0 ? -1f : 1f);
            var three = new List<int>(3);
            for (var f = 0; f < Faces.Length; f++)
            {
                if (Vector3.Dot(Faces[f].n, toward) > 0.5f)
                    three.Add(Enumerable.Range(f * 4, 4).MaxBy(i => Vector3.Dot(mesh.vertices[i], toward)));
            }
            AddOutwards(triangles, mesh.vertices, three[0], three[1], three[2]);
        }
        mesh.triangles = triangles.ToArray();
        mesh.MarkChanged();
        return mesh;
    }

    private static IEnumerable<int> CornersTowards(MeshData mesh, int face, Vector3 other, float a)
    {
        for (var i = face * 4; i < face * 4 + 4; i++)
        {
            if (Vector3.Dot(mesh.vertices[i], other) > a - 1e-5f)
                yield return i;
        }
    }

    /// <summary>Adds the triangle turned so it faces away from the centre, as every face of a convex shape does.</summary>
    private static void AddOutwards(List<int> triangles, Vector3[] vertices, int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(face, vertices[a] + vertices[b] + vertices[c]) < 0f)
            (b, c) = (c, b);
        triangles.AddRange([a, b, c]);
    }

    /// <summary>
    /// A flat ring in the x-z plane facing +y, from <paramref name="inner"/> to <paramref name="outer"/> radius,
    /// white, its alpha 0 at both rims and 1 along the middle, so it reads as a soft glowing band.
    /// </summary>
    public static MeshData Ring(float inner, float outer, int segments, string name = "Ring")
    {
        segments = Math.Max(3, segments);
        var middle = 0.5f * (inner + outer);
        ReadOnlySpan<(float radius, float alpha)> bands = [(inner, 0f), (middle, 1f), (outer, 0f)];
        var mesh = new MeshData
        {
            name = name,
            vertices = new Vector3[segments * bands.Length],
            normals = new Vector3[segments * bands.Length],
            colors = new Color[segments * bands.Length],
            triangles = new int[segments * (bands.Length - 1) * 6],
        };
        for (var s = 0; s < segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            for (var b = 0; b < bands.Length; b++)
            {
                var index = s * bands.Length + b;
                mesh.vertices[index] = direction * bands[b].radius;
                mesh.normals[index] = Vector3.UnitY;
                mesh.colors[index] = Color.white.WithAlpha(bands[b].alpha);
            }
        }
        var t = 0;
        for (var s = 0; s < segments; s++)
        {
            var next = (s + 1) % segments;
            for (var b = 0; b + 1 < bands.Length; b++)
            {
                int a0 = s * bands.Length + b, a1 = a0 + 1, b0 = next * bands.Length + b, b1 = b0 + 1;
                // Counter-clockwise seen from above: outwards, then round.
                mesh.triangles[t++] = a0;
                mesh.triangles[t++] = b0;
                mesh.triangles[t++] = a1;
                mesh.triangles[t++] = a1;
                mesh.triangles[t++] = b0;
                mesh.triangles[t++] = b1;
            }
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A flat disc in the x-z plane facing +y, white, its alpha 1 at the centre and 0 at the rim.</summary>
    public static MeshData SoftDisc(float radius, int segments, string name = "SoftDisc")
    {
        segments = Math.Max(3, segments);
        var mesh = new MeshData
        {
            name = name,
            vertices = new Vector3[segments + 1],
            normals = new Vector3[segments + 1],
            colors = new Color[segments + 1],
            triangles = new int[segments * 3],
        };
        mesh.colors[segments] = Color.white;
        for (var s = 0; s < segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            mesh.vertices[s] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
            mesh.colors[s] = Color.white.WithAlpha(0f);
            mesh.triangles[s * 3] = segments;
            mesh.triangles[s * 3 + 1] = (s + 1) % segments;
            mesh.triangles[s * 3 + 2] = s;
        }
        Array.Fill(mesh.normals, Vector3.UnitY);
        mesh.MarkChanged();
        return mesh;
    }

    // Each face: its outward normal and two axes across it whose cross product is the normal.
    private static readonly (Vector3 n, Vector3 u, Vector3 w)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    /// <summary>
    /// The i-th grid line across a face: the flat middle between the two innermost lines, and in each rounded
    /// strip lines placed so that, bent round the edge, they sit at even steps of angle up to the 45 degrees
    /// where the neighbouring face takes over.
    /// </summary>
    private static float GridLine(int i, int segments, float radius)
    {
        var flat = 0.5f - radius;
        var k = i <= segments ? segments - i : i - segments - 1;
        var offset = flat + radius * MathF.Tan(MathF.PI / 4f * k / segments);
        return i <= segments ? -offset : offset;
    }
}

/*
 * Checks the two services of MeshData: Validate, which returns null for a drawable mesh and
 * otherwise a text naming the defect, and RecalculateNormals, which derives vertex normals from
 * the triangles. The validation tests start from Quad, edit its arrays directly and call
 * MarkChanged before asking again. The normal tests use small meshes whose results can be worked
 * out by hand.
 */
using System.Numerics;
using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tests.Rendering;

public class MeshDataTests
{
    /// <summary>
    /// Builds new arrays on each call, so a breakage that edits a vertex in place cannot reach
    /// another case.
    /// </summary>
    private static MeshData Quad() => new()
    {
        vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)],
        normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        triangles = [0, 2, 1, 1, 2, 3],
    };

    /// <summary>
    /// Each entry holds a label, the edit that breaks the quad and a fragment of the expected
    /// message. The last one enlarges the normals along with the vertices, so that a mismatch of
    /// counts is not what gets reported.
    /// </summary>
    public static TheoryData<string, Action<MeshData>, string> Breakages => new()
    {
        { "no triangles", m => m.triangles = [], "no vertices or no triangles" },
        { "index past the end", m => m.triangles = [0, 2, 4], "outside its 4 vertices" },
        { "negative index", m => m.triangles = [0, -1, 2], "outside its 4 vertices" },
        { "dangling index count", m => m.triangles = [0, 2, 1, 3], "not a multiple of 3" },
        { "normals missing", m => m.normals = [Vector3.UnitY], "1 normals for 4 vertices" },
        { "colours short", m => m.colors = [Color.white], "1 colours for 4 vertices" },
        { "NaN vertex", m => m.vertices[3] = new Vector3(float.NaN, 0, 0), "not a finite number" },
        { "too many vertices for 16-bit indices", m => { m.vertices = new Vector3[MeshData.MaxVertices + 1]; m.normals = new Vector3[MeshData.MaxVertices + 1]; }, "more than 65535" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Validate_NamesWhatKeepsTheMeshFromBeingDrawn(string _, Action<MeshData> breakIt, string expected)
    {
        var mesh = Quad();
        // Shows that the quad is sound beforehand, so the later message comes from the breakage
        // alone.
        Assert.Null(mesh.Validate());

        breakIt(mesh);
        mesh.MarkChanged();

        Assert.Contains(expected, mesh.Validate());
    }

    [Fact]
    public void Validate_IsRecheckedAfterMarkChanged()
    {
        var mesh = Quad();
        mesh.triangles = [0, 2, 9];
        mesh.MarkChanged();
        Assert.NotNull(mesh.Validate());

        // Goes from broken to sound, the opposite direction to the theory above: an earlier
        // refusal must not stick.
        mesh.triangles = [0, 2, 1];
        mesh.MarkChanged();

        Assert.Null(mesh.Validate());
    }

    [Fact]
    public void RecalculateNormals_GivesFacetedTrianglesTheirOwnFlatNormal()
    {
        // Two triangles sharing no vertices, one flat, one tilted 45 degrees about x.
        var mesh = new MeshData
        {
            vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 0, 2), new(0, 1, 3), new(1, 0, 2)],
            triangles = [0, 1, 2, 3, 4, 5],
        };

        mesh.RecalculateNormals();

        for (var i = 0; i < 3; i++)
            AssertClose(Vector3.UnitY, mesh.normals[i]);
        // The edges from vertex 3 are (0, 1, 1) and (1, 0, 0), whose cross product is (0, 1, -1);
        // the flat triangle's edges give straight up in the same order.
        var tilted = Vector3.Normalize(new Vector3(0, 1, -1));
        for (var i = 3; i < 6; i++)
            AssertClose(tilted, mesh.normals[i]);
    }

    [Fact]
    public void RecalculateNormals_AveragesSharedVerticesAndSurvivesDegenerateTriangles()
    {
        // A ridge: two faces meeting along the edge from vertex 1 to vertex 2, plus a zero-area triangle.
        var mesh = new MeshData
        {
            vertices = [new(0, 0, -1), new(1, 1, 0), new(-1, 1, 0), new(0, 0, 1)],
            triangles = [0, 2, 1, 1, 2, 3, 0, 0, 0],
        };

        mesh.RecalculateNormals();

        // The faces have cross products (0, 2, -2) and (0, 2, 2). On the shared vertices the z
        // parts cancel and leave straight up.
        AssertClose(Vector3.UnitY, mesh.normals[1]);
        AssertClose(Vector3.UnitY, mesh.normals[2]);
        // The zero-area triangle contributes a zero cross product at vertex 0, which must still
        // end with a unit normal and not NaN.
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Compares by distance because normalising leaves rounding errors that exact equality
        // would reject.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

/*
 * Checks the generated meshes for rounded boxes, bevelled cubes and rings by recomputing their
 * geometry from vertices, normals and triangle indices, without drawing anything. Box turns a
 * world-space edge radius into the mesh's own units, and three theories run it over the Boxes
 * cases for extents, roundness and winding. ClosedShapes supplies builders to the watertightness
 * check, which covers rounded and bevelled shapes alike. Two facts pin down the layout of the
 * bevelled cube and of the ring. The tests share no mutable state, since each builds its own mesh.
 */
using System.Numerics;
using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tests.Rendering;

public class MeshShapesTests
{
    /// <summary>
    /// Absolute slack in mesh units, for float rounding on coordinates that reach 0.5.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>(object scale, rounded edge in world units, facets per edge): a cube, a ground slab, a flat band.</summary>
    public static TheoryData<Vector3, float, int> Boxes => new()
    {
        { Vector3.One, 0.14f, 2 },
        { new Vector3(0.18f), 0.025f, 1 },
        { new Vector3(1.2f, 0.4f, 10.8f), 0.05f, 2 },
        { new Vector3(0.18f, 0.072f, 0.18f), 0.014f, 3 },
    };

    /// <summary>
    /// Divides the radius by the scale on each axis, because the object's scale stretches the unit
    /// mesh afterwards. The slab of scale (1.2, 0.4, 10.8) with edge 0.05 gets about 0.042, 0.125
    /// and 0.0046, and each becomes 0.05 again once scaled.
    /// </summary>
    private static MeshData Box(Vector3 scale, float edge, int segments)
        => MeshShapes.RoundedBox(new Vector3(edge / scale.X, edge / scale.Y, edge / scale.Z), segments);

    [Theory]
    [MemberData(nameof(Boxes))]
    public void ARoundedBox_FillsTheUnitBoxExactly_SoItsObjectsColliderStillFitsIt(Vector3 scale, float edge, int segments)
    {
        var mesh = Box(scale, edge, segments);

        Assert.Null(mesh.Validate());
        Assert.False(mesh.doubleSided);
        // This bound alone would also accept a box that is too small, so the extents on the next
        // line must reach 0.5 as well.
        Assert.All(mesh.vertices, v => Assert.True(MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))) <= 0.5f + Tolerance, $"{v} sticks out"));
        Assert.True(Vector3.Distance(new Vector3(0.5f), mesh.BoundingExtents()) < Tolerance, $"extents {mesh.BoundingExtents()}");
        // The middle of each face is flat and faces straight out.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ })
            Assert.Contains(Enumerable.Range(0, mesh.vertices.Length), i => Vector3.Dot(mesh.vertices[i], axis) > 0.5f - Tolerance && Vector3.Dot(mesh.normals[i], axis) > 1f - Tolerance);
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void AtItsObjectsScale_TheEdgesAreRoundOfTheGivenRadius_WithTheNormalsOfThatRoundSurface(Vector3 scale, float edge, int segments)
    {
        var mesh = Box(scale, edge, segments);
        var half = scale * 0.5f;
        // Half the size less the radius gives the inner box that the round edges are centred on;
        // for the unit cube with 0.14 it reaches 0.36 on each axis.
        var core = half - new Vector3(edge);

        for (var i = 0; i < mesh.vertices.Length; i++)
        {
            // As the host draws it: positions times the scale, normals divided by it.
            var world = mesh.vertices[i] * scale;
            // Under an uneven scale, multiplying would tilt a sloping normal off its surface;
            // dividing keeps it perpendicular.
            var normal = Vector3.Normalize(mesh.normals[i] / scale);
            // Clamping finds the nearest point of the inner box. It moves a vertex along one axis
            // on a flat face, two on an edge and three at a corner, so one distance check serves
            // all three.
            var centre = Vector3.Clamp(world, -core, core);
            Assert.True(MathF.Abs(Vector3.Distance(world, centre) - edge) < edge * 0.01f, $"vertex {world} lies {Vector3.Distance(world, centre)} from its edge's axis");
            Assert.True(Vector3.Dot(normal, Vector3.Normalize(world - centre)) > 0.9999f, $"normal {normal} at {world}");
        }
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void EveryTriangleFacesOutwards_AndWhereFacesMeetTheyShareTheirNormals(Vector3 scale, float edge, int segments)
    {
        var mesh = Box(scale, edge, segments);

        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var a = mesh.vertices[mesh.triangles[t]];
            var b = mesh.vertices[mesh.triangles[t + 1]];
            var c = mesh.vertices[mesh.triangles[t + 2]];
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            // A cross product shorter than 1e-7 belongs to a sliver whose direction is mostly
            // rounding noise, so it is not judged.
            if (face.LengthSquared() < 1e-14f)
                continue;
            // Counter-clockwise from outside: the face turns away from the box's centre.
            Assert.True(Vector3.Dot(face, a + b + c) > 0f, $"triangle at {(a + b + c) / 3f} faces inwards");
        }
        // A seam with two normals would show as a crease in the shading.
        var seams = Enumerable.Range(0, mesh.vertices.Length).GroupBy(i => Vector3.Round(mesh.vertices[i] * 1e4f));
        // Vertices at one rounded position are compared with the first of their group; for unit
        // normals a dot product above 0.9999 allows less than one degree between them.
        Assert.All(seams, seam => Assert.All(seam, i => Assert.True(Vector3.Dot(mesh.normals[i], mesh.normals[seam.First()]) > 0.9999f)));
    }

    /// <summary>
    /// Holds builders rather than meshes, so a shape is made inside the test that checks it. The
    /// radii are already in mesh units here and do not pass through Box.
    /// </summary>
    public static TheoryData<string, Func<MeshData>> ClosedShapes => new()
    {
        { "rounded cube", static () => MeshShapes.RoundedBox(new Vector3(0.14f), 2) },
        { "rounded slab", static () => MeshShapes.RoundedBox(new Vector3(0.04f, 0.12f, 0.005f), 2) },
        { "bevelled cube", static () => MeshShapes.BevelledCube(0.14f) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void EveryClosedShape_IsWatertight_EachEdgeSharedByTwoTrianglesRunningItOppositeWays(string _, Func<MeshData> build)
    {
        var mesh = build();
        // Edges are keyed by position and not by index, so triangles still meet where vertices are
        // duplicated to carry different normals.
        var edges = new Dictionary<(Vector3 from, Vector3 to), int>();
        Vector3 At(int i) => Vector3.Round(mesh.vertices[mesh.triangles[i]] * 1e4f);
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // The remainder closes the loop: corner 2 connects back to corner 0.
                var edge = (At(t + k), At(t + (k + 1) % 3));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        // On a closed surface with consistent winding each directed edge occurs once and its
        // reverse belongs to the neighbour. A count of two would mean a doubled triangle or a
        // neighbour wound the wrong way.
        Assert.All(edges, e =>
        {
            Assert.Equal(1, e.Value);
            Assert.True(edges.ContainsKey((e.Key.to, e.Key.from)), $"edge {e.Key} has no neighbour: a hole");
        });
    }

    [Fact]
    public void ABevelledCube_CutsEveryEdgeAndCorner_InFortyFourTrianglesShadedFromFaceToFace()
    {
        var cube = MeshShapes.BevelledCube(0.14f);

        Assert.Null(cube.Validate());
        // Six faces and twelve edge strips of two triangles each, plus one triangle for each of
        // the eight corners: 12 + 24 + 8 = 44.
        Assert.Equal(44, cube.triangles.Length / 3);
        Assert.True(Vector3.Distance(new Vector3(0.5f), cube.BoundingExtents()) < Tolerance);
        for (var t = 0; t < cube.triangles.Length; t += 3)
        {
            var a = cube.vertices[cube.triangles[t]];
            var face = Vector3.Cross(cube.vertices[cube.triangles[t + 1]] - a, cube.vertices[cube.triangles[t + 2]] - a);
            // The cube is convex around the origin, so any one corner of a triangle tells which
            // side is outside.
            Assert.True(Vector3.Dot(face, a) > 0f, "a triangle faces inwards");
        }
        // Every vertex is a flat face's corner: on the face, inset by the bevel, with the face's own normal.
        Assert.All(Enumerable.Range(0, cube.vertices.Length), i =>
        {
            var v = cube.vertices[i];
            Assert.Equal(0.5f, Vector3.Dot(v, cube.normals[i]), 4);
            Assert.Equal(1f, cube.normals[i].Length(), 4);
            // Cancels the coordinate along the normal and leaves the two distances across the
            // face.
            var across = Vector3.Abs(v) * (Vector3.One - Vector3.Abs(cube.normals[i]));
            // A sum of 0.72 together with a largest value of 0.36 forces both distances to be
            // 0.36.
            Assert.Equal(2f * (0.5f - 0.14f), across.X + across.Y + across.Z, 4);
            Assert.Equal(0.5f - 0.14f, MathF.Max(across.X, MathF.Max(across.Y, across.Z)), 4);
        });
    }

    [Fact]
    public void ARing_IsAFlatBandFacingUp_SoftAtBothRimsAndFullAlongItsMiddle()
    {
        var ring = MeshShapes.Ring(0.4f, 0.5f, 24);

        Assert.Null(ring.Validate());
        Assert.All(ring.normals, n => Assert.Equal(Vector3.UnitY, n));
        for (var i = 0; i < ring.vertices.Length; i++)
        {
            // The height is asserted to be zero just below, so the full length is the distance
            // from the ring's axis.
            var radius = ring.vertices[i].Length();
            Assert.Equal(0f, ring.vertices[i].Y);
            Assert.InRange(radius, 0.4f - Tolerance, 0.5f + Tolerance);
            // Halfway between 0.4 and 0.5 lies 0.45, the one radius where full alpha is expected;
            // a vertex at any other radius must be fully transparent.
            var expected = MathF.Abs(radius - 0.45f) < Tolerance ? 1f : 0f;
            Assert.Equal(expected, ring.colors![i].a);
        }
        for (var t = 0; t < ring.triangles.Length; t += 3)
        {
            var a = ring.vertices[ring.triangles[t]];
            // A positive Y means the triangle is wound counter-clockwise seen from above, in
            // agreement with the upward normals.
            Assert.True(Vector3.Cross(ring.vertices[ring.triangles[t + 1]] - a, ring.vertices[ring.triangles[t + 2]] - a).Y > 0f);
        }
    }
}

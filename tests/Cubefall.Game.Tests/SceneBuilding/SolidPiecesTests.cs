/*
 * Inspects the generated meshes of the game scene vertex by vertex instead of comparing pictures.
 * The first test gathers every renderer on the grounds except the painted lane edges and compares
 * each shape with its collider's box. The second sorts the slab's vertices by the direction they
 * face and compares their colours. The third places the aim marker's vertices along the lane and
 * checks where its line ends and how it fades.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.SceneBuilding;

public class SolidPiecesTests
{
    // The generated closed shapes of the scene are all rounded boxes.
    private static bool IsRounded(MeshRenderer renderer)
        => renderer.mesh == MeshKind.RoundedCube || renderer is { mesh: MeshKind.Custom, customMesh.doubleSided: false };

    [Fact]
    public void EveryCubeBlockAndGround_IsDrawnWithRoundedEdges_InsideExactlyTheBoxItsColliderFills()
    {
        using var game = new GameFixture();
        game.Step();
        var solid = new List<MeshRenderer>();
        for (var k = 0; k < SceneLayout.GroundCount; k++)
        {
            foreach (var renderer in game.Ground(k).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                // The lane's painted edges are flat strips, not pieces.
                if (renderer.name != "LaneEdge")
                    solid.Add(renderer);
            }
        }

        // These four checks make sure each kind of piece was collected, since the check over all
        // pieces would pass unnoticed for a kind that is missing.
        Assert.Contains(solid, static r => r.name == GameTags.Cube);
        Assert.Contains(solid, static r => r.name == BlockTemplates.BeatableBodyName);
        Assert.Contains(solid, static r => r.name == BlockTemplates.MovingPieceName);
        Assert.Contains(solid, static r => r.name == LaneBuilder.SlabName);
        Assert.All(solid, r =>
        {
            Assert.True(IsRounded(r), $"{r.name} is drawn as a plain {r.mesh}");
            // The box collider and the built-in meshes span the unit box at the object's scale; so must the shape.
            var extents = r.customMesh?.BoundingExtents() ?? new Vector3(0.5f);
            // Extents are half sizes, so a shape filling the unit box gives 0.5 on each axis. A
            // renderer with no custom mesh takes that value by default and is judged by its mesh
            // kind alone.
            Assert.True(Vector3.Distance(new Vector3(0.5f), extents) < 1e-4f, $"{r.name} spans {extents}");
            var box = r.GetComponent<BoxCollider>();
            if (box is not null)
                Assert.Equal(Vector3.One, box.size);
        });
    }

    [Fact]
    public void TheGroundSlab_IsLightestOnTop_AndDeepensDownItsSidesToTheUnderside()
    {
        using var game = new GameFixture();
        var slab = game.Ground(0).GetComponentsInChildren<MeshRenderer>().Single(static r => r.name == LaneBuilder.SlabName);
        var mesh = slab.customMesh!;
        var scale = slab.transform.localScale;
        float Brightness(int i) => mesh.colors![i].r + mesh.colors[i].g + mesh.colors[i].b;
        // Dividing a normal by the scale, not multiplying, keeps it perpendicular to the stretched
        // surface. With a scale of (4, 0.5, 1), the normal (0.6, 0.8, 0) becomes (0.15, 1.6, 0),
        // whose normalized Y is about 0.996, so it counts as facing up.
        float Up(int i) => Vector3.Normalize(mesh.normals[i] / scale).Y;

        // Vertices on the rounded edges, which face between these directions, fall into none of
        // the three groups and are not compared.
        var top = Enumerable.Range(0, mesh.vertices.Length).Where(i => Up(i) > 0.99f).ToList();
        var sides = Enumerable.Range(0, mesh.vertices.Length).Where(i => MathF.Abs(Up(i)) < 0.01f).ToList();
        var under = Enumerable.Range(0, mesh.vertices.Length).Where(i => Up(i) < -0.99f).ToList();

        Assert.All(top, i => Assert.Equal(Color.white, mesh.colors![i]));
        // The brightest side vertex must still be darker than the dimmest top vertex, so the two
        // groups may not even touch; the underside may equal the darkest side.
        Assert.True(sides.Max(Brightness) < top.Min(Brightness));
        Assert.True(under.Max(Brightness) <= sides.Min(Brightness));
        // Down each side the colour only deepens.
        var bySideHeight = sides.OrderBy(i => mesh.vertices[i].Y).Select(Brightness).ToList();
        // The sides are ordered from the lowest vertex up, so brightness must already be in
        // ascending order; equal neighbours are allowed.
        Assert.Equal(bySideHeight.Order().ToList(), bySideHeight);
    }

    [Fact]
    public void TheAimMarker_PointsDownTheLane_AndItsLineFadesOutBeforeTheRowBegins()
    {
        using var game = new GameFixture();
        var indicator = game.Manager.ballIndicator!.transform;
        var marker = indicator.gameObject.GetComponentInChildren<MeshRenderer>()!;
        var mesh = marker.customMesh!;
        var scale = marker.transform.localScale;
        // The sum of both local offsets is where the mesh origin lies; a vertex's Z is then scaled
        // and added to it to compare with the layout's distances.
        var place = indicator.localPosition + marker.transform.localPosition;

        Assert.True(marker.material.color.a < 1f, "the marker must be blended for its line to fade");
        // Sorted by Z, so the first index is the vertex nearest the player and the last is the tip
        // of the line.
        var ahead = Enumerable.Range(0, mesh.vertices.Length).OrderBy(i => mesh.vertices[i].Z).ToList();
        var farthest = ahead[^1];
        var nearest = ahead[0];
        // The marker lies on the ground: nothing of it behind the ground's near edge.
        Assert.True(place.Z + mesh.vertices[nearest].Z * scale.Z >= SceneLayout.GroundNearZ);
        Assert.True(place.Z + mesh.vertices[farthest].Z * scale.Z < SceneLayout.RowStartZ, "the aim line runs in under the cubes");
        Assert.Equal(0f, mesh.colors![farthest].a);
        // The part past the ring (the arrowhead and the line) leans forwards, not to one side.
        var front = Enumerable.Range(0, mesh.vertices.Length).Where(i => mesh.vertices[i].Z > AimMarkerMesh.RingOuter).ToList();
        Assert.NotEmpty(front);
        // Vertices mirrored left and right cancel out, so an average X near zero means the front
        // part is symmetrical about the lane's direction.
        Assert.True(MathF.Abs(front.Average(i => mesh.vertices[i].X)) < 1e-4f);
    }
}

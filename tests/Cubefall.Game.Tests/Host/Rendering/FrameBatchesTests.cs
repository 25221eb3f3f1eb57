/*
 * Checks how FrameBatches sorts a scene's renderers and particles into draw calls, shadow calls
 * and shadow-caster bounds, and that repeating or enlarging a frame allocates nothing. Most tests
 * start a runtime, place objects with Piece(), gather them with Collect() and look into the
 * resulting batches. The runtime must exist before the first piece, because the registry that is
 * collected belongs to it. A collected instance keeps its position in the fourth column (M34 is z)
 * and uses the fourth row for its look: M41 colour, M42 emission, M43 opacity and M44 lighting.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;
using Cubefall.Rendering;
using Cubefall.Tests.Shared;

namespace Cubefall.Game.Tests.Host.Rendering;

/// <summary>
/// Sharing a collection with the other allocation measurements keeps xUnit from running them in
/// parallel with these tests.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class FrameBatchesTests
{
    /// <summary>
    /// Each piece gets a material of its own, so pieces that end up in one call were joined by what
    /// their materials say and not because they share an object.
    /// </summary>
    private static MeshRenderer Piece(string name, MeshKind mesh, Color color, Vector3 position, bool castShadows = true)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = new Material(name, color);
        renderer.castShadows = castShadows;
        renderer.transform.position = position;
        return renderer;
    }

    /// <summary>
    /// Gives a new mesh on each call: two results have equal contents but are different references,
    /// which is what separates their draw calls.
    /// </summary>
    private static MeshData Triangle() => new()
    {
        vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX],
        normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        triangles = [0, 1, 2],
    };

    /// <summary>
    /// Uses a new FrameBatches each time, so nothing is carried over from an earlier frame. The eye
    /// is at the origin unless given, which makes a piece's z its distance when x and y are zero.
    /// </summary>
    private static FrameBatches Collect(EngineRuntime runtime, Vector3 eye = default)
    {
        var batches = new FrameBatches();
        batches.Collect(RenderRegistry.Of(runtime), eye);
        return batches;
    }

    [Fact]
    public void ManyColoursOfOneMesh_GoOutInOneCall_EachInstanceCarryingItsOwnColour()
    {
        using var rt = new EngineRuntime();
        var colours = new[] { Color.FromHex("#FF9AA2"), Color.FromHex("#B5EAD7"), Color.FromHex("#C7CEEA") };
        for (var i = 0; i < 30; i++)
            Piece($"Cube{i}", MeshKind.Cube, colours[i % 3], new Vector3(i * 0.2f, 0f, 0f));
        Piece("Ball", MeshKind.Sphere, Color.white, Vector3.Zero);
        var flashed = Piece("Flashed", MeshKind.Cube, Color.FromHex("#FFD166"), Vector3.Zero);
        flashed.material.SetColor(Material.EmissionColorProperty, Color.white);

        var batches = Collect(rt);

        var cubes = Assert.Single(batches.Batches, b => b.Key.Mesh == MeshKind.Cube);
        // The 30 cubes and the flashed one make 31 instances. Their distinct colours are the three
        // of the palette plus the flashed cube's own, which gives the 4 below, and only that cube
        // glows white.
        Assert.Equal(31, cubes.Count);
        Assert.Equal(1, Assert.Single(batches.Batches, b => b.Key.Mesh == MeshKind.Sphere).Count);
        var albedos = cubes.Span.ToArray().Select(m => m.M41).Distinct().Count();
        Assert.Equal(4, albedos);
        Assert.Single(cubes.Span.ToArray(), m => m.M42 == InstancePacking.PackRgb(Color.white));
    }

    [Fact]
    public void BlendedPieces_ComeAfterTheOpaqueOnes_FarthestFirst()
    {
        using var rt = new EngineRuntime();
        var glass = Color.white.WithAlpha(0.4f);
        Piece("Near", MeshKind.Cube, glass, new Vector3(0f, 0f, 1f));
        Piece("Far", MeshKind.Cube, glass, new Vector3(0f, 0f, 9f));
        Piece("Middle", MeshKind.Cube, glass, new Vector3(0f, 0f, 5f));
        Piece("Solid", MeshKind.Cube, Color.white, new Vector3(0f, 0f, 3f));

        var batches = Collect(rt);

        Assert.Equal(2, batches.Batches.Count);
        Assert.False(batches.Batches[0].Key.Transparent);
        var blended = batches.Batches[1];
        Assert.True(blended.Key.Transparent);
        // Farthest first is the order blending needs: what lies behind must already be drawn when
        // a nearer see-through piece is mixed over it. The pieces were made as 1, 9, 5, so
        // creation order cannot pass for sorting. The solid cube at z = 3 comes first although it
        // stands between them.
        Assert.Equal([9f, 5f, 1f], blended.Span.ToArray().Select(m => m.M34));
        Assert.All(blended.Span.ToArray(), m => Assert.Equal(0.4f, m.M43));
        // Blended pieces cast no shadow; the opaque one does.
        Assert.Equal(1, Assert.Single(batches.ShadowBatches).Count);
    }

    [Fact]
    public void OnlyVisibleRenderersAreDrawn_AndOnlyCastersGoIntoTheShadowPass()
    {
        using var rt = new EngineRuntime();
        Piece("Shown", MeshKind.Cube, Color.white, Vector3.Zero);
        Piece("NoShadow", MeshKind.Cube, Color.white, Vector3.Zero, castShadows: false);
        Piece("Hidden", MeshKind.Cube, Color.white, Vector3.Zero).gameObject.SetActive(false);
        Piece("Disabled", MeshKind.Cube, Color.white, Vector3.Zero).enabled = false;
        EngineObject.Destroy(Piece("Gone", MeshKind.Cube, Color.white, Vector3.Zero).gameObject);
        // The frame stepped here lets the destruction go through before the scene is collected.
        new HeadlessHost(rt).Step();

        var batches = Collect(rt);

        // Shown and NoShadow are drawn, which makes 2; of these only Shown casts, which makes 1.
        Assert.Equal(2, Assert.Single(batches.Batches).Count);
        Assert.Equal(1, Assert.Single(batches.ShadowBatches).Count);
    }

    [Fact]
    public void ShadowCasters_AreBoundedByTheirTurnedAndStretchedBoxes()
    {
        using var rt = new EngineRuntime();
        var ground = Piece("Ground", MeshKind.Cube, Color.white, new Vector3(0f, -0.1f, 12f));
        ground.transform.localScale = new Vector3(1f, 0.2f, 9f);
        ground.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        Piece("NoShadow", MeshKind.Cube, Color.white, Vector3.Zero, castShadows: false);
        Piece("Glass", MeshKind.Cube, Color.white.WithAlpha(0.5f), Vector3.Zero);

        var caster = Assert.Single(Collect(rt).ShadowCasters.ToArray());

        Assert.Equal(new Vector3(0f, -0.1f, 12f), caster.Centre);
        // The stretched box has half sizes (0.5, 0.1, 4.5), and the quarter turn about y swaps x
        // and z to give (4.5, 0.1, 0.5). The tolerance takes up the rounding of the rotation.
        Assert.True(Vector3.Distance(new Vector3(4.5f, 0.1f, 0.5f), caster.HalfExtents) < 1e-4f, $"got {caster.HalfExtents}");
    }

    [Fact]
    public void RoundedCubes_AreDrawnRoundOnlyNearTheEye_AndAllThrowThePlainCubesShadow()
    {
        using var rt = new EngineRuntime();
        for (var i = 0; i < 4; i++)
            Piece($"Near{i}", MeshKind.RoundedCube, Color.white, new Vector3(i * 0.2f, 0f, 2f));
        for (var i = 0; i < 3; i++)
            Piece($"Far{i}", MeshKind.RoundedCube, Color.white, new Vector3(i * 0.2f, 0f, FrameBatches.PlainCubeBeyond + 1f));
        Piece("Plain", MeshKind.Cube, Color.white, Vector3.Zero);

        var batches = Collect(rt);

        // The four near pieces stay round. The three beyond the limit join the plain cube, which
        // makes 4 there, and all 4 + 3 + 1 = 8 share a single shadow call.
        Assert.Equal(4, Assert.Single(batches.Batches, static b => b.Key.Mesh == MeshKind.RoundedCube).Count);
        Assert.Equal(4, Assert.Single(batches.Batches, static b => b.Key.Mesh == MeshKind.Cube).Count);
        Assert.Equal(8, Assert.Single(batches.ShadowBatches).Count);
        Assert.Equal(MeshKind.Cube, batches.ShadowBatches[0].Key.Mesh);
    }

    [Fact]
    public void AGeneratedCaster_IsBoundedByItsOwnVertices_NotByTheUnitCube()
    {
        using var rt = new EngineRuntime();
        var slab = Piece("Slab", MeshKind.Custom, Color.white, new Vector3(0f, -0.2f, 5f));
        slab.customMesh = new MeshData
        {
            vertices = [new(-0.5f, -0.25f, -2f), new(0.5f, 0.25f, -2f), new(0f, 0f, 2f)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            triangles = [0, 1, 2],
        };
        slab.transform.localScale = new Vector3(2f, 1f, 1f);

        var caster = Assert.Single(Collect(rt).ShadowCasters.ToArray());

        // The vertices reach 0.5, 0.25 and 2 from the centre, and the scale doubles x, giving (1,
        // 0.25, 2). The unit cube's box would have given (1, 0.5, 0.5), too short along z to hold
        // the slab.
        Assert.True(Vector3.Distance(new Vector3(1f, 0.25f, 2f), caster.HalfExtents) < 1e-5f, $"got {caster.HalfExtents}");
    }

    [Fact]
    public void RimColourAndCustomMeshes_SplitCalls_AndBrokenMeshesAreSetAside()
    {
        using var rt = new EngineRuntime();
        var water = Triangle();
        var other = Triangle();
        // The triangle names vertices 1 and 2, but there is just one vertex, so this mesh cannot
        // be drawn. It is one of the two invalid pieces; the other is the custom renderer that was
        // given no mesh.
        var broken = new MeshData { vertices = [Vector3.Zero], normals = [Vector3.UnitY], triangles = [0, 1, 2] };
        foreach (var mesh in new[] { water, water, other, broken })
            Piece("Custom", MeshKind.Custom, Color.white, Vector3.Zero).customMesh = mesh;
        var missing = Piece("NoMesh", MeshKind.Custom, Color.white, Vector3.Zero);
        var rimmed = Piece("Rim", MeshKind.Cube, Color.white, Vector3.Zero);
        rimmed.material.SetColor(Material.FresnelColorProperty, new Color(0.3f, 0.9f, 1f));
        Piece("Plain", MeshKind.Cube, Color.white, Vector3.Zero);

        var batches = Collect(rt);

        Assert.Equal(2, Assert.Single(batches.Batches, b => ReferenceEquals(b.Key.Custom, water)).Count);
        Assert.Equal(1, Assert.Single(batches.Batches, b => ReferenceEquals(b.Key.Custom, other)).Count);
        // The rim colour belongs to the call and not to the instance, unlike the main colour, so
        // the rimmed cube and the plain one need a call each.
        Assert.Equal(2, batches.Batches.Count(b => b.Key.Mesh == MeshKind.Cube));
        Assert.Equal(2, batches.Invalid.Count);
        Assert.Contains(missing, batches.Invalid);
    }

    [Fact]
    public void Particles_AreDrawnAsSmallCubes_GlowingOnesUnlitWithTheirColourAsEmission()
    {
        using var rt = new EngineRuntime();
        var holder = new GameObject("Glow");
        // The holder is switched off while the emitter is set up, because the burst fires on
        // enabling: the 20 particles must start with the glow, colours and lifetime chosen here.
        holder.SetActive(false);
        var emitter = holder.AddComponent<ParticleEmitter>();
        emitter.glow = true;
        emitter.burstOnEnable = 20;
        emitter.startColor = new Color(1f, 0.8f, 0.2f);
        emitter.endColor = new Color(1f, 0.8f, 0.2f);
        emitter.lifetime = 10f;
        holder.SetActive(true);

        var batches = Collect(rt);

        var cubes = Assert.Single(batches.Batches);
        Assert.Equal(20, cubes.Count);
        Assert.All(cubes.Span.ToArray(), m =>
        {
            // Zero in M44 marks the piece as unlit, and equal M41 and M42 mean that it gives off
            // its own colour.
            Assert.Equal(0f, m.M44);
            Assert.Equal(m.M41, m.M42);
        });
    }

    /// <summary>
    /// The speeds are 3, 2 and 3 (the last from 1 + 4 + 4 = 9), covering flight along an axis,
    /// backwards and aslant.
    /// </summary>
    public static TheoryData<Vector3> Flights => new() { new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, -2f), new Vector3(1f, 2f, 2f) };

    [Theory]
    [MemberData(nameof(Flights))]
    public void AStreakingParticle_LiesAlongItsFlight_LongerTheFasterItGoes(Vector3 velocity)
    {
        using var rt = new EngineRuntime();
        var emitter = new GameObject("Sparks").AddComponent<ParticleEmitter>();
        emitter.streak = 0.5f;
        var particle = new Particle { position = new Vector3(1f, 2f, 3f), velocity = velocity, spinAxis = Vector3.UnitY, spinAngle = 40f };

        var m = FrameBatches.PieceMatrix(emitter, particle, 0.1f);

        // PieceMatrix returns the usual System.Numerics layout, before any packing: the rows are
        // the piece's axes and Translation is its position. The third row is the long side of the
        // streak.
        var along = new Vector3(m.M31, m.M32, m.M33);
        Assert.True(Vector3.Dot(Vector3.Normalize(along), Vector3.Normalize(velocity)) > 0.9999f, $"{along} does not follow {velocity}");
        // At speed 3 the length is 0.1 * (1 + 0.5 * 3) = 0.25, and at speed 2 it is 0.2. The two
        // other sides keep the plain size of 0.1, and the particle's spin must not turn it off its
        // course.
        Assert.Equal(0.1f * (1f + 0.5f * velocity.Length()), along.Length(), 4);
        Assert.Equal(0.1f, new Vector3(m.M11, m.M12, m.M13).Length(), 4);
        Assert.Equal(0.1f, new Vector3(m.M21, m.M22, m.M23).Length(), 4);
        Assert.Equal(particle.position, m.Translation);
    }

    [Fact]
    public void ATumblingParticle_KeepsItsEmittersShape()
    {
        using var rt = new EngineRuntime();
        var emitter = new GameObject("Confetti").AddComponent<ParticleEmitter>();
        emitter.shape = new Vector3(1f, 0.1f, 0.6f);
        var particle = new Particle { velocity = new Vector3(0f, 5f, 0f), spinAxis = Vector3.Normalize(new Vector3(1f, 1f, 0f)), spinAngle = 70f };

        var m = FrameBatches.PieceMatrix(emitter, particle, 0.2f);

        // A rotation leaves the rows' lengths alone, so they show the size times the shape: 0.2 *
        // (1, 0.1, 0.6) = (0.2, 0.02, 0.12). The speed of 5 adds nothing, as no streak is set.
        Assert.Equal(0.2f, new Vector3(m.M11, m.M12, m.M13).Length(), 4);
        Assert.Equal(0.02f, new Vector3(m.M21, m.M22, m.M23).Length(), 4);
        Assert.Equal(0.12f, new Vector3(m.M31, m.M32, m.M33).Length(), 4);
    }

    [Fact]
    public void ASteadyFrame_AllocatesNothing()
    {
        using var rt = new EngineRuntime();
        for (var i = 0; i < 300; i++)
            Piece($"Cube{i}", MeshKind.Cube, new Color(i / 300f, 0.5f, 0.5f, i % 10 == 0 ? 0.5f : 1f), new Vector3(0f, 0f, i * 0.1f));
        var holder = new GameObject("Sparks");
        var emitter = holder.AddComponent<ParticleEmitter>();
        emitter.Emit(100);
        var batches = new FrameBatches();
        var registry = RenderRegistry.Of(rt);
        // This first collection may allocate; the measured ones repeat the same scene. Every tenth
        // cube is blended and the eye moves from frame to frame, so the depth sorting is part of
        // what is measured.
        batches.Collect(registry, Vector3.Zero);

        var allocated = AllocationProbe.SmallestOf(3, () =>
        {
            for (var frame = 0; frame < 10; frame++)
                batches.Collect(registry, new Vector3(0f, 1f, frame));
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The larger case places InstanceCapacity pieces of each mesh, twice that number in all, so
    /// the order must also hold beyond that capacity.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(FrameBatches.InstanceCapacity)]
    public void PiecesOfTwoCallsMetInTurns_EachLieInTheirOwnCall_InTheOrderMet(int perMesh)
    {
        using var rt = new EngineRuntime();
        for (var i = 0; i < perMesh; i++)
        {
            // The z serves as a serial number, counting up for cubes and down for balls. With the
            // two meshes created alternately, an instance put into the wrong call or out of turn
            // shows up as a wrong depth.
            Piece($"Cube{i}", MeshKind.Cube, Color.white, new Vector3(0f, 0f, i));
            Piece($"Ball{i}", MeshKind.Sphere, Color.white, new Vector3(0f, 0f, -i));
        }

        var batches = Collect(rt);

        var cubeDepths = Enumerable.Range(0, perMesh).Select(i => (float)i).ToArray();
        var ballDepths = cubeDepths.Select(z => -z).ToArray();
        foreach (var calls in new[] { batches.Batches, batches.ShadowBatches })
        {
            Assert.Equal(cubeDepths, Assert.Single(calls, b => b.Key.Mesh == MeshKind.Cube).Span.ToArray().Select(m => m.M34));
            Assert.Equal(ballDepths, Assert.Single(calls, b => b.Key.Mesh == MeshKind.Sphere).Span.ToArray().Select(m => m.M34));
        }
    }

    [Fact]
    public void AFrameFullerThanAnyBefore_WithCallsNeverMadeBefore_AllocatesNothing()
    {
        using var rt = new EngineRuntime();
        Piece("First", MeshKind.Cube, Color.white, Vector3.Zero);
        var batches = new FrameBatches();
        var registry = RenderRegistry.Of(rt);
        batches.Collect(registry, Vector3.Zero);
        // A level's busiest moment and then some: its cubes near and far in six rims, blended ones among them, and
        // a burst of confetti.
        for (var i = 0; i < 300; i++)
        {
            var cube = Piece($"Cube{i}", MeshKind.RoundedCube, new Color(1f, 1f, 1f, i % 7 == 0 ? 0.5f : 1f), new Vector3(i % 5, 0f, i * 0.05f));
            cube.material.SetColor(Material.FresnelColorProperty, new Color(i % 6 / 6f, 0.5f, 1f));
        }
        var confetti = new GameObject("Confetti").AddComponent<ParticleEmitter>();
        // The limit is raised before emitting so that all 1400 pieces can be alive at once.
        confetti.maxParticles = 1400;
        confetti.lifetime = 10f;
        confetti.Emit(1400);

        // Unlike the steady frame, this measures the very first collection of the full scene, with
        // no practice run. The only earlier frame held one cube, so the room for the new pieces
        // and calls must already be there.
        var before = GC.GetAllocatedBytesForCurrentThread();
        batches.Collect(registry, Vector3.Zero);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the measurement itself: 1 + 300 + 1400 = 1701 pieces should be listed, in many
        // calls but no more than CallCapacity. Without this check a frame that drew too little
        // would pass as free of garbage.
        Assert.True(batches.InstanceCount > 1600 && batches.Batches.Count > 20 && batches.Batches.Count <= FrameBatches.CallCapacity, $"{batches.InstanceCount} pieces in {batches.Batches.Count} calls");
        Assert.Equal(0, allocated);
    }
}

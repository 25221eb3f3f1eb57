/*
 * Tests the animated water surface: its mesh, when its heights are worked out again, and how the
 * mesh passes from one scene to the next. Build registers and loads a scene holding one plane and
 * returns it with its runtime and a host; the caller disposes the runtime. Heights are refreshed
 * only for a mesh that was marked as drawn, so the tests that expect motion go through StepDrawn
 * instead of stepping the host alone.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;

namespace Cubefall.Engine.Tests.Rendering;

public class WaterPlaneTests
{
    private static (EngineRuntime runtime, HeadlessHost host, WaterPlane water) Build(Action<WaterPlane>? setUp = null)
    {
        var runtime = new EngineRuntime();
        WaterPlane? water = null;
        // The scene callback runs within LoadSceneNow, which is why water is set by the time Build
        // returns. setUp comes after the default grid and material and can override them.
        runtime.Scenes.Register("Water", _ =>
        {
            water = new GameObject("Plane").AddComponent<WaterPlane>();
            water.material = new Material("Sea", new Color(0.4f, 0.8f, 0.9f));
            water.cellsAcross = 6;
            water.cellsAlong = 9;
            setUp?.Invoke(water);
        });
        runtime.Scenes.LoadSceneNow("Water");
        return (runtime, new HeadlessHost(runtime), water!);
    }

    [Fact]
    public void TheSurface_IsADrawableFacetedMeshFacingUp_OverTheWholeExtent()
    {
        var (runtime, host, water) = Build(static w => w.size = new Vector2(12f, 30f));
        using var _ = runtime;
        host.Step(30);
        var mesh = water.Mesh;

        Assert.Null(mesh.Validate());
        // 54 cells of two triangles with three corners each make 324 vertices. None is shared,
        // because neighbouring facets need different normals at the same point.
        Assert.Equal(6 * 9 * 2 * 3, mesh.vertices.Length);
        var renderer = water.GetComponent<MeshRenderer>()!;
        Assert.Equal(MeshKind.Custom, renderer.mesh);
        Assert.Same(mesh, renderer.customMesh);
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var (a, b, c) = (mesh.vertices[mesh.triangles[t]], mesh.vertices[mesh.triangles[t + 1]], mesh.vertices[mesh.triangles[t + 2]]);
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Flat shading: each facet's three corners carry the facet's own upward normal.
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Distance(face, mesh.normals[mesh.triangles[t + k]]) < 1e-4f, $"facet {t / 3}");
            // A Y above 0.5 on a unit normal keeps each facet less than 60 degrees from level.
            Assert.True(face.Y > 0.5f, $"facet {t / 3} faces {face}");
        }
        // The 12 by 30 extent is centred on the plane's origin, so it runs from -6 to 6 and from
        // -15 to 15.
        Assert.Equal(-6f, mesh.vertices.Min(static v => v.X), 3);
        Assert.Equal(6f, mesh.vertices.Max(static v => v.X), 3);
        Assert.Equal(-15f, mesh.vertices.Min(static v => v.Z), 3);
        Assert.Equal(15f, mesh.vertices.Max(static v => v.Z), 3);
        Assert.All(mesh.vertices, v => Assert.InRange(v.Y, -water.waveHeight, water.waveHeight));
    }

    [Fact]
    public void TheSwell_RollsOnRealTime_EvenWhileGameTimeStandsStill()
    {
        var (runtime, host, water) = Build();
        using var _ = runtime;
        host.Step();
        runtime.Clock.timeScale = 0f;
        // A copy, so the comparison still holds if new heights are written into the mesh's own
        // array.
        var before = water.Mesh.vertices.ToArray();
        var version = water.Mesh.Version;
        StepDrawn(host, water, 60);

        Assert.True(water.Mesh.Version > version);
        Assert.Contains(Enumerable.Range(0, before.Length), i => MathF.Abs(before[i].Y - water.Mesh.vertices[i].Y) > 1e-3f);
        // Only heights move; the facets keep their places across the surface.
        Assert.All(Enumerable.Range(0, before.Length), i => Assert.Equal((before[i].X, before[i].Z), (water.Mesh.vertices[i].X, water.Mesh.vertices[i].Z)));
    }

    [Fact]
    public void HeightsNobodyDrew_AreNotWorkedOutAgain_AndDrawingRollsTheSwellOnFromTheTimeItIsDrawn()
    {
        var (runtime, host, water) = Build();
        using var _ = runtime;
        host.Step();
        var version = water.Mesh.Version;

        // A second of frames passes without MarkDrawn, so the version must stay where it was.
        host.StepSeconds(1f);
        Assert.Equal(version, water.Mesh.Version);

        StepDrawn(host, water, 30);
        // Thirty drawn frames give 8 to 11 updates, roughly one in three, so the heights are not
        // recomputed on each frame.
        Assert.InRange(water.Mesh.Version - version, 8, 11);
        // The undrawn second is included: the swell jumps to the current unscaled time and does
        // not resume from where it stopped.
        Assert.Equal((float)runtime.Clock.unscaledTime, water.WaveTime, 0.06f);
    }

    // What the window's renderer does after each frame it draws.
    private static void StepDrawn(HeadlessHost host, WaterPlane water, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Marked before the step, so that the step finds the last heights used and may work
            // out new ones.
            water.Mesh.MarkDrawn();
            host.Step();
        }
    }

    [Fact]
    public void Rebuild_DrawsWithTheNewMaterialAndGrid()
    {
        var (runtime, host, water) = Build();
        using var _ = runtime;
        host.Step();
        var night = new Material("Night", Color.black);

        water.material = night;
        water.cellsAcross = 3;
        water.cellsAlong = 4;
        // Called after the material and both cell counts are set, so one rebuild takes in all
        // three changes.
        water.Rebuild();

        Assert.Same(night, water.GetComponent<MeshRenderer>()!.material);
        // Twelve cells need 72 vertices where the first grid had 324, so the array has to change
        // its length with the grid.
        Assert.Equal(3 * 4 * 6, water.Mesh.vertices.Length);
        Assert.Null(water.Mesh.Validate());
    }

    [Fact]
    public void TheNextScenesWater_TakesOverTheMeshAndGridOfTheLast_AndReshapesThem()
    {
        // The scene callback captures this variable and not its value, so changing it before the
        // second load gives the next water another seed.
        var seed = 7;
        var runtime = new EngineRuntime();
        using var _ = runtime;
        WaterPlane? water = null;
        runtime.Scenes.Register("Water", _ =>
        {
            water = new GameObject("Plane").AddComponent<WaterPlane>();
            water.cellsAcross = 6;
            water.cellsAlong = 9;
            water.seed = seed;
        });
        runtime.Scenes.LoadSceneNow("Water");
        var first = water!;
        var mesh = first.Mesh;
        var vertices = mesh.vertices;
        // Vector3 is a value type, so this keeps the first water's corner even after the shared
        // array is overwritten.
        var firstCorner = vertices[7];

        seed = 8;
        runtime.Scenes.LoadSceneNow("Water");

        Assert.NotSame(first, water);
        Assert.Same(mesh, water!.Mesh);
        // Both grids are 6 by 9, so the old array has exactly the length the new water needs.
        Assert.Same(vertices, water.Mesh.vertices);
        Assert.Same(mesh, water.GetComponent<MeshRenderer>()!.customMesh);
        // Built afresh for its own seed, not left as the last water's surface.
        Assert.NotEqual(firstCorner, water.Mesh.vertices[7]);
        Assert.Null(water.Mesh.Validate());
    }
}

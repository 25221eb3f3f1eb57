using System.Numerics;
using Cubefall.Engine.Rendering;

namespace Cubefall.Rendering;

/// <summary>
/// Sorts one frame's renderers and particles into instanced draw calls: one call per mesh and rim colour for
/// the opaque pieces, one for the blended ones, and one per mesh for the shadow casters. Nothing here touches
/// the graphics device. Every call's instances lie side by side in one array kept from frame to frame, made at
/// the start with room for a level's fullest frame, so no frame of play allocates, however its pieces fall into
/// calls.
/// </summary>
public sealed class FrameBatches
{
    /// <summary>Below this alpha a piece is blended and casts no shadow.</summary>
    public const float OpaqueAlpha = 0.999f;

    /// <summary>Rounded cubes farther from the eye than this are drawn as plain cubes.</summary>
    public const float PlainCubeBeyond = 8f;

    /// <summary>
    /// Instances of a frame, shadow copies included, that fit without growing: a level's fullest frame (a won
    /// level's celebration over its cubes, about 1 400 pieces and 260 shadows) with room to spare.
    /// </summary>
    public const int InstanceCapacity = 4096;

    /// <summary>Calls of a frame that are ready without making one: a level's frame makes about a dozen.</summary>
    public const int CallCapacity = 32;

    private readonly List<InstanceBatch> pool = new(CallCapacity);
    private readonly List<InstanceBatch> shadowPool = new(CallCapacity);
    private readonly List<InstanceBatch> taken = new(2 * CallCapacity);
    private int used;
    private int shadowUsed;
    private ShadowCaster[] casters = new ShadowCaster[InstanceCapacity / 2];

    // The frame's instances as they are met, each with the call it goes to, then laid out call after call.
    private Matrix4x4[] met = new Matrix4x4[InstanceCapacity];
    private float[] metSortKeys = new float[InstanceCapacity];
    private int[] metCall = new int[InstanceCapacity];
    private int metCount;
    private Matrix4x4[] instances = new Matrix4x4[InstanceCapacity];
    private float[] sortKeys = new float[InstanceCapacity];

    public FrameBatches()
    {
        for (var i = 0; i < CallCapacity; i++)
        {
            pool.Add(new InstanceBatch(this));
            shadowPool.Add(new InstanceBatch(this));
        }
        // The sort keeps a helper of its own for these types, made on its first use: made here, and not in the
        // first frame with a blended piece.
        Array.Sort(sortKeys, instances, 0, 2);
    }

    /// <summary>This frame's colour batches, opaque ones first, then the blended ones.</summary>
    public List<InstanceBatch> Batches { get; } = new(CallCapacity);

    /// <summary>This frame's shadow casters by mesh (their colour slots are unused).</summary>
    public List<InstanceBatch> ShadowBatches { get; } = new(CallCapacity);

    /// <summary>Custom meshes skipped this frame because they cannot be drawn.</summary>
    public List<MeshRenderer> Invalid { get; } = new();

    public int InstanceCount { get; private set; }

    /// <summary>The bounding boxes of this frame's shadow casters.</summary>
    public ReadOnlySpan<ShadowCaster> ShadowCasters => casters.AsSpan(0, CasterCount);

    public int CasterCount { get; private set; }

    internal Matrix4x4[] Instances => instances;

    internal float[] SortKeys => sortKeys;

    public void Collect(RenderRegistry registry, Vector3 eye)
    {
        Batches.Clear();
        ShadowBatches.Clear();
        Invalid.Clear();
        taken.Clear();
        used = 0;
        shadowUsed = 0;
        metCount = 0;
        InstanceCount = 0;
        CasterCount = 0;

        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsDestroyed || !renderer.isActiveAndEnabled || renderer.material is null)
                continue;
            if (renderer.mesh == MeshKind.Custom && (renderer.customMesh is null || renderer.customMesh.Validate() is not null))
            {
                Invalid.Add(renderer);
                continue;
            }
            var material = renderer.material;
            var albedo = material.color;
            var world = renderer.transform.localToWorldMatrix;
            var transparent = albedo.a < OpaqueAlpha;
            var rim = material.FresnelColor with { a = 1f };
            var custom = renderer.mesh == MeshKind.Custom ? renderer.customMesh : null;
            var packed = InstancePacking.Pack(world, albedo, material.EmissionColor, lit: true);
            var distance = Vector3.Distance(world.Translation, eye);
            // Far down the lane a cube's bevels are narrower than a pixel: the plain cube draws the same picture
            // for a quarter of the triangles.
            var mesh = renderer.mesh == MeshKind.RoundedCube && distance > PlainCubeBeyond ? MeshKind.Cube : renderer.mesh;
            Meet(BatchFor(new BatchKey(mesh, custom, rim, transparent)), packed, distance);
            InstanceCount++;
            if (renderer.castShadows && !transparent)
            {
                // Rounded cubes throw the plain cube's shadow: the same outline at a fraction of the triangles.
                Meet(ShadowBatchFor(renderer.mesh == MeshKind.RoundedCube ? MeshKind.Cube : renderer.mesh, custom), packed, 0f);
                AddCaster(world, custom);
            }
        }

        var emitters = registry.Emitters;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (emitter.IsDestroyed || !emitter.isActiveAndEnabled || emitter.particleCount == 0)
                continue;
            AddParticles(emitter, eye);
        }
        LayOut();

        // Opaque calls first so blended ones see the finished depth buffer.
        Batches.Sort(static (a, b) => a.Key.Transparent.CompareTo(b.Key.Transparent));
        foreach (var batch in Batches)
        {
            if (batch.Key.Transparent)
                batch.SortBackToFront();
        }
    }

    private void AddCaster(in Matrix4x4 world, MeshData? custom)
    {
        // The rows of the world matrix are the object's scaled axes; the built-in meshes span half of each.
        var extents = custom?.BoundingExtents() ?? new Vector3(0.5f);
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var half = extents.X * Vector3.Abs(x) + extents.Y * Vector3.Abs(y) + extents.Z * Vector3.Abs(z);
        if (CasterCount == casters.Length)
            Array.Resize(ref casters, CasterCount * 2);
        casters[CasterCount++] = new ShadowCaster(world.Translation, half);
    }

    private void AddParticles(ParticleEmitter emitter, Vector3 eye)
    {
        var particles = emitter.Particles;
        InstanceBatch? opaque = null, blended = null;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var size = emitter.SizeAt(p);
            if (size <= 0f)
                continue;
            var color = emitter.ColorAt(p.Progress);
            if (color.a <= 0.004f)
                continue;
            var world = PieceMatrix(emitter, p, size);
            var packed = InstancePacking.Pack(world, color, emitter.glow ? color : Color.black, lit: !emitter.glow);
            var transparent = color.a < OpaqueAlpha;
            var batch = transparent
                ? blended ??= BatchFor(new BatchKey(MeshKind.Cube, null, Color.black, true))
                : opaque ??= BatchFor(new BatchKey(MeshKind.Cube, null, Color.black, false));
            Meet(batch, packed, Vector3.Distance(p.position, eye));
            InstanceCount++;
        }
    }

    /// <summary>A particle's placement: a tumbling piece of the emitter's shape, or a streak along its flight.</summary>
    public static Matrix4x4 PieceMatrix(ParticleEmitter emitter, in Particle p, float size)
    {
        var speed = p.velocity.Length();
        if (emitter.streak > 0f && speed > 1e-4f)
        {
            var along = p.velocity / speed;
            var length = size * (1f + emitter.streak * speed);
            var turn = MathF.Abs(along.Z) > 0.9999f
                ? (along.Z > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
                : Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, along)), MathF.Acos(Math.Clamp(along.Z, -1f, 1f)));
            return Matrix4x4.CreateScale(size, size, length) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(p.position);
        }
        return Matrix4x4.CreateScale(emitter.shape * size)
            * Matrix4x4.CreateFromAxisAngle(p.spinAxis, p.spinAngle * (MathF.PI / 180f))
            * Matrix4x4.CreateTranslation(p.position);
    }

    /// <summary>Notes an instance for a call; the distance to the eye orders blended instances back to front.</summary>
    private void Meet(InstanceBatch batch, in Matrix4x4 packed, float distanceToEye)
    {
        if (metCount == met.Length)
            Grow();
        met[metCount] = packed;
        metSortKeys[metCount] = -distanceToEye;
        metCall[metCount] = batch.Call;
        metCount++;
        batch.Count++;
    }

    /// <summary>Only a frame fuller than any level's comes here.</summary>
    private void Grow()
    {
        var size = met.Length * 2;
        Array.Resize(ref met, size);
        Array.Resize(ref metSortKeys, size);
        Array.Resize(ref metCall, size);
        instances = new Matrix4x4[size];
        sortKeys = new float[size];
    }

    /// <summary>Gives each call its run of the array, in the order the calls were made, its instances in the order met.</summary>
    private void LayOut()
    {
        var start = 0;
        for (var i = 0; i < taken.Count; i++)
        {
            taken[i].Place(start);
            start += taken[i].Count;
        }
        for (var i = 0; i < metCount; i++)
        {
            var at = taken[metCall[i]].NextSlot();
            instances[at] = met[i];
            sortKeys[at] = metSortKeys[i];
        }
    }

    private InstanceBatch BatchFor(BatchKey key)
    {
        for (var i = 0; i < Batches.Count; i++)
        {
            if (Batches[i].Key == key)
                return Batches[i];
        }
        var batch = Take(pool, ref used, key);
        Batches.Add(batch);
        return batch;
    }

    private InstanceBatch ShadowBatchFor(MeshKind mesh, MeshData? custom)
    {
        for (var i = 0; i < ShadowBatches.Count; i++)
        {
            var key = ShadowBatches[i].Key;
            if (key.Mesh == mesh && ReferenceEquals(key.Custom, custom))
                return ShadowBatches[i];
        }
        var batch = Take(shadowPool, ref shadowUsed, new BatchKey(mesh, custom, Color.black, false));
        ShadowBatches.Add(batch);
        return batch;
    }

    private InstanceBatch Take(List<InstanceBatch> from, ref int count, BatchKey key)
    {
        if (count == from.Count)
            from.Add(new InstanceBatch(this));
        var batch = from[count++];
        batch.Reset(key, taken.Count);
        taken.Add(batch);
        return batch;
    }
}

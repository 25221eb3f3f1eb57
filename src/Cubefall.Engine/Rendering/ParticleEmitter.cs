using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Rendering;

/// <summary>
/// Small bright pieces for hits, fractures, the charge glow and the celebration: bursts on request or when the
/// object is enabled, and a steady stream while <see cref="emitting"/>. The host draws each particle as a small
/// cube, coloured and sized along its life.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Particles emitted at once each time the object is enabled (a hit effect's burst).</summary>
    public int burstOnEnable;

    /// <summary>Particles per second while <see cref="emitting"/>.</summary>
    public float rateOverTime;

    public bool emitting = true;

    public int maxParticles = 256;

    public float lifetime = 0.8f;

    /// <summary>Each particle lives this fraction shorter or longer at random.</summary>
    public float lifetimeJitter = 0.25f;

    public float startSpeed = 2f;

    public float speedJitter = 0.4f;

    /// <summary>Half-angle in degrees of the cone around the object's up axis that particles leave along; 180 is every way.</summary>
    public float spreadAngle = 180f;

    /// <summary>Particles start this far from the object at random, in world units.</summary>
    public float startRadius;

    /// <summary>World acceleration, e.g. (0, -9.81, 0) for confetti that falls.</summary>
    public Vector3 gravity;

    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;

    public Color startColor = Color.white;

    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>
    /// The fraction of its life a particle keeps its start alpha before fading to the end alpha, so a piece
    /// stays solid for most of its flight and fades only at the end. Its colour blends over the whole life.
    /// </summary>
    public float fadeStart;

    /// <summary>A particle's proportions at size 1: flat pieces of confetti, say, rather than cubes.</summary>
    public Vector3 shape = Vector3.One;

    /// <summary>
    /// Stretches each particle along its flight by this many of its own lengths per unit of speed, so fast
    /// sparks draw as streaks; 0 leaves them tumbling.
    /// </summary>
    public float streak;

    /// <summary>Edge length in world units when born and when dying.</summary>
    public float startSize = 0.06f;

    public float endSize;

    public float sizeJitter = 0.3f;

    /// <summary>Degrees per second of tumbling.</summary>
    public float spinSpeed = 360f;

    /// <summary>Glowing particles are drawn unlit, at full brightness.</summary>
    public bool glow;

    public bool useUnscaledTime;

    /// <summary>Seed of the emitter's own random numbers; effects must not draw from the game's random source.</summary>
    public int seed = 1;

    internal int registryIndex = -1;

    [KeptWhenPooled]
    private Particle[] particles = [];
    private int count;
    private float pendingEmission;
    private uint randomState;

    public int particleCount => count;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public Color ColorAt(float progress)
    {
        var color = Color.Lerp(startColor, endColor, progress);
        var fade = fadeStart >= 1f ? (progress >= 1f ? 1f : 0f) : Math.Clamp((progress - fadeStart) / (1f - fadeStart), 0f, 1f);
        return color with { a = startColor.a + (endColor.a - startColor.a) * fade };
    }

    public float SizeAt(in Particle particle) => (startSize + (endSize - startSize) * particle.Progress) * particle.sizeFactor;

    protected internal override void Awake() => EnsureBuffer();

    // The buffer comes with the copy, so a copy made ahead while its scene loads brings it along; Awake then finds it.
    protected internal override void CopyFrom(Component original, CloneMap map)
    {
        base.CopyFrom(original, map);
        EnsureBuffer();
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(EngineRuntime.Current).Add(this);
        if (burstOnEnable > 0)
            Emit(burstOnEnable);
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(EngineRuntime.Current).Remove(this);
        Clear();
    }

    // Gone for good (not into a pool, whose copies keep their buffers): the next emitter of this size takes the buffer,
    // so effects that first show in a later scene, such as a level's celebration, make no garbage.
    protected internal override void OnDestroy()
    {
        if (!gameObject.Pooling)
            GiveBackBuffer();
    }

    internal override void LeftPool() => GiveBackBuffer();

    private void GiveBackBuffer()
    {
        if (EngineRuntime.CurrentOrNull is { } runtime)
            RenderRegistry.Of(runtime).KeepParticles(particles);
        particles = [];
        count = 0;
    }

    protected internal override void Update()
    {
        var clock = EngineRuntime.Current.Clock;
        Simulate(useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime);
    }

    /// <summary>Adds particles at once, as many as there is room for.</summary>
    public void Emit(int particlesToEmit)
    {
        EnsureBuffer();
        var origin = gameObject is null ? Vector3.Zero : transform.position;
        var up = gameObject is null ? Vector3.UnitY : transform.up;
        for (var i = 0; i < particlesToEmit && count < particles.Length; i++)
            particles[count++] = Spawn(origin, up);
    }

    public void Clear()
    {
        count = 0;
        pendingEmission = 0f;
    }

    /// <summary>Advances every particle by the given seconds; public so the effect can be stepped in isolation.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        if (emitting && rateOverTime > 0f)
        {
            pendingEmission += rateOverTime * dt;
            var whole = (int)pendingEmission;
            pendingEmission -= whole;
            if (whole > 0)
                Emit(whole);
        }
        var keep = Math.Max(0f, 1f - drag * dt);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
            p.spinAngle += p.spinSpeed * dt;
            i++;
        }
    }

    private void EnsureBuffer()
    {
        var capacity = Math.Max(0, maxParticles);
        if (particles.Length != capacity)
        {
            var resized = (count == 0 && EngineRuntime.CurrentOrNull is { } runtime ? RenderRegistry.Of(runtime).TakeParticles(capacity) : null) ?? new Particle[capacity];
            count = Math.Min(count, capacity);
            particles.AsSpan(0, count).CopyTo(resized);
            particles = resized;
        }
        if (randomState == 0)
            randomState = (uint)seed * 2654435761u | 1u;
    }

    private Particle Spawn(Vector3 origin, Vector3 up)
    {
        var direction = RandomDirectionInCone(up, spreadAngle * MathF.PI / 180f);
        var speed = Math.Max(0f, startSpeed * (1f + speedJitter * Signed()));
        return new Particle
        {
            position = origin + (startRadius > 0f ? RandomDirectionInCone(Vector3.UnitY, MathF.PI) * startRadius * Unit() : Vector3.Zero),
            velocity = direction * speed,
            lifetime = Math.Max(0.01f, lifetime * (1f + lifetimeJitter * Signed())),
            sizeFactor = Math.Max(0.05f, 1f + sizeJitter * Signed()),
            spinAxis = RandomDirectionInCone(Vector3.UnitY, MathF.PI),
            spinAngle = Unit() * 360f,
            spinSpeed = spinSpeed * (0.5f + Unit()),
        };
    }

    private Vector3 RandomDirectionInCone(Vector3 axis, float halfAngle)
    {
        var cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, MathF.PI));
        var z = 1f - Unit() * (1f - cosMax);
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        var phi = Unit() * MathF.Tau;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var n = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var rotation = FromToRotation(Vector3.UnitZ, n);
        return Vector3.Transform(local, rotation);
    }

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.99999f)
            return Quaternion.Identity;
        if (d < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    // A tiny xorshift: the emitter's own stream, so effects never shift the game's random draws.
    private float Unit()
    {
        randomState ^= randomState << 13;
        randomState ^= randomState >> 17;
        randomState ^= randomState << 5;
        return (randomState >> 8) * (1f / 16777216f);
    }

    private float Signed() => Unit() * 2f - 1f;
}

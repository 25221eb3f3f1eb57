using Cubefall.Game.Effects;
using Cubefall.Game.Motion;

namespace Cubefall.Game.SceneBuilding;

/// <summary>The pieces effect templates are made of: particle bursts, shock rings, halos and small glowing shapes.</summary>
internal static class EffectParts
{
    /// <summary>A band a third of the ring's radius wide, soft at both rims; one mesh for every shock ring.</summary>
    private static readonly Lazy<MeshData> RingMesh = new(static () => MeshShapes.Ring(0.33f, 0.5f, 48, "ShockRing"));

    /// <summary>A soft round glow, full at its centre and fading to nothing at its rim.</summary>
    private static readonly Lazy<MeshData> GlowMesh = new(static () => MeshShapes.SoftDisc(0.5f, 32, "SoftGlow"));

    /// <summary>The named template, filling in a placeholder an earlier builder may have left under that name.</summary>
    public static GameObject Template(SceneContext context, string name)
    {
        if (!context.Effects.TryGetValue(name, out var template))
        {
            template = GameObject.CreateTemplate(name);
            context.Effects[name] = template;
        }
        return template;
    }

    /// <summary>A burst of particles the moment the effect appears.</summary>
    public static ParticleEmitter Burst(Transform parent, string name, int count, Color start, Color end, int seed, ParticleLook look)
    {
        var holder = new GameObject(name, parent);
        var emitter = holder.AddComponent<ParticleEmitter>();
        // Room for exactly the particles of the burst.
        emitter.maxParticles = emitter.burstOnEnable = count;
        emitter.emitting = false;
        emitter.startColor = start;
        emitter.endColor = end;
        emitter.seed = seed;
        look.ApplyTo(emitter);
        return emitter;
    }

    /// <summary>
    /// A shock ring that spreads from the effect's centre and thins away: flat on the ground, or standing up
    /// and turned to face the camera.
    /// </summary>
    public static GameObject Ring(Transform parent, string name, Color color, Color glow, float from, float to, float seconds, bool facingCamera)
    {
        var ring = new GameObject(name, facingCamera ? FacingCamera(parent, name) : parent);
        // The ring lies in its x-z plane; standing, its face turns to the holder's forward axis, the camera.
        if (facingCamera)
            ring.transform.localRotation = FaceOn;
        Glowing(ring, MeshKind.Custom, color, glow).customMesh = RingMesh.Value;
        Pulse(ring, from, to, seconds);
        return ring;
    }

    /// <summary>A soft round glow that always faces the camera, as a halo round something bright.</summary>
    public static MeshRenderer Halo(Transform parent, string name, Color color, float size)
    {
        var halo = new GameObject(name, FacingCamera(parent, name));
        halo.transform.localRotation = FaceOn;
        halo.transform.localScale = new Vector3(size);
        var renderer = Glowing(halo, MeshKind.Custom, color, color with { a = 1f });
        renderer.customMesh = GlowMesh.Value;
        return renderer;
    }

    /// <summary>A small shape lit by its own glow.</summary>
    public static MeshRenderer Glow(Transform parent, string name, MeshKind mesh, Color color, Color glow, Vector3 localPosition, float size)
    {
        var shape = new GameObject(name, parent);
        shape.transform.localPosition = localPosition;
        shape.transform.localScale = new Vector3(size);
        return Glowing(shape, mesh, color, glow);
    }

    /// <summary>Colours the renderer's own material, which also gives off a glow of its own.</summary>
    public static Material PaintGlowing(MeshRenderer renderer, string name, Color color, Color glow)
    {
        var material = renderer.Paint(name, color);
        material.SetColor(Material.EmissionColorProperty, glow);
        return material;
    }

    /// <summary>Turns a flat x-z shape upright, its face to the holder's forward axis.</summary>
    private static readonly Quaternion FaceOn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Draws the shape in its own glow, without shadows: light given off, not light caught.</summary>
    private static MeshRenderer Glowing(GameObject shape, MeshKind mesh, Color color, Color glow)
    {
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.castShadows = false;
        PaintGlowing(renderer, shape.name, color, glow);
        return renderer;
    }

    /// <summary>Swells the shape from one scale to another while it fades.</summary>
    private static void Pulse(GameObject shape, float from, float to, float seconds)
    {
        var pulse = shape.AddComponent<FlashPulse>();
        pulse.startScale = from;
        pulse.endScale = to;
        pulse.duration = seconds;
    }

    /// <summary>A holder that keeps turning to face the camera.</summary>
    private static Transform FacingCamera(Transform parent, string name)
    {
        var facing = new GameObject(name + "Facing", parent);
        facing.AddComponent<LookAt>();
        facing.AddComponent<FaceCamera>();
        return facing.transform;
    }

    /// <summary>The effect removes itself after its timeline: a hit effect through BeatableVFX, others through SelfDestroy.</summary>
    public static void EndAfter(GameObject template, float seconds, bool hitEffect)
    {
        if (hitEffect)
            _ = template.GetComponent<BeatableVFX>() ?? template.AddComponent<BeatableVFX>();
        else
            _ = template.GetComponent<SelfDestroy>() ?? template.AddComponent<SelfDestroy>();
        var clock = template.GetComponent<EffectClock>() ?? template.AddComponent<EffectClock>();
        clock.seconds = seconds;
    }
}

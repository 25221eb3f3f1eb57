using Cubefall.Game.Effects;
using Cubefall.Game.Motion;

namespace Cubefall.Game.SceneBuilding;

/// <summary>The pieces effect templates are made of: particle bursts, flashes, shock rings and small glowing shapes.</summary>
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
    public static ParticleEmitter Burst(Transform parent, string name, int count, Color start, Color end, int seed)
    {
        var holder = new GameObject(name, parent);
        var emitter = holder.AddComponent<ParticleEmitter>();
        emitter.burstOnEnable = count;
        emitter.maxParticles = count;
        emitter.emitting = false;
        emitter.startColor = start;
        emitter.endColor = end;
        emitter.seed = seed;
        return emitter;
    }

    /// <summary>A glowing shape that swells and fades, drawn without shadows.</summary>
    public static GameObject Flash(Transform parent, string name, MeshKind mesh, Color color, Vector3 scale, float from, float to, float seconds)
    {
        var flash = new GameObject(name, parent);
        flash.transform.localScale = scale;
        var renderer = flash.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.castShadows = false;
        renderer.material = new Material(name, color);
        renderer.material.SetColor(Material.EmissionColorProperty, color with { a = 1f });
        var pulse = flash.AddComponent<FlashPulse>();
        pulse.startScale = from;
        pulse.endScale = to;
        pulse.duration = seconds;
        return flash;
    }

    /// <summary>
    /// A shock ring that spreads from the effect's centre and thins away: flat on the ground, or standing up
    /// and turned to face the camera.
    /// </summary>
    public static GameObject Ring(Transform parent, string name, Color color, Color glow, float from, float to, float seconds, bool facingCamera)
    {
        var holder = parent;
        if (facingCamera)
        {
            var facing = new GameObject(name + "Facing", parent);
            facing.AddComponent<LookAt>();
            facing.AddComponent<FaceCamera>();
            holder = facing.transform;
        }
        var ring = new GameObject(name, holder);
        // The ring lies in its x-z plane; standing, its face turns to the holder's forward axis, the camera.
        if (facingCamera)
            ring.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.mesh = MeshKind.Custom;
        renderer.customMesh = RingMesh.Value;
        renderer.castShadows = false;
        renderer.material = new Material(name, color);
        renderer.material.SetColor(Material.EmissionColorProperty, glow);
        var pulse = ring.AddComponent<FlashPulse>();
        pulse.startScale = from;
        pulse.endScale = to;
        pulse.duration = seconds;
        return ring;
    }

    /// <summary>A soft round glow that always faces the camera, as a halo round something bright.</summary>
    public static MeshRenderer Halo(Transform parent, string name, Color color, float size)
    {
        var facing = new GameObject(name + "Facing", parent);
        facing.AddComponent<LookAt>();
        facing.AddComponent<FaceCamera>();
        var halo = new GameObject(name, facing.transform);
        halo.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        halo.transform.localScale = new Vector3(size);
        var renderer = halo.AddComponent<MeshRenderer>();
        renderer.mesh = MeshKind.Custom;
        renderer.customMesh = GlowMesh.Value;
        renderer.castShadows = false;
        renderer.material = new Material(name, color);
        renderer.material.SetColor(Material.EmissionColorProperty, color with { a = 1f });
        return renderer;
    }

    /// <summary>A small shape lit by its own glow.</summary>
    public static MeshRenderer Glow(Transform parent, string name, MeshKind mesh, Color color, Color glow, Vector3 localPosition, float size)
    {
        var shape = new GameObject(name, parent);
        shape.transform.localPosition = localPosition;
        shape.transform.localScale = new Vector3(size);
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.castShadows = false;
        renderer.material = new Material(name, color);
        renderer.material.SetColor(Material.EmissionColorProperty, glow);
        return renderer;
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

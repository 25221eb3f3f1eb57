namespace Cubefall.Game;

/// <summary>The pieces effect templates are made of: particle bursts, flashes and small glowing shapes.</summary>
internal static class EffectParts
{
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

using Cubefall.Game.Effects;
using Cubefall.Game.Motion;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The glow on the spawn point (the fever builder hangs the copy there) while the fever ball is armed: a
/// breathing neon core in a soft halo turned to the camera, sparks drawn up out of it, and after a moment a
/// ring of small lights circling it.
/// </summary>
internal static class ChargeTemplate
{
    public static readonly Color Neon = Color.FromHex("#FF4FD8");
    public static readonly Color Violet = Color.FromHex("#8A5CFF");

    public const float CoreSize = 0.22f;
    public const float HaloSize = 0.42f;
    public const float RingRadius = 0.28f;
    public const int RingLights = 6;
    public const float RingDelay = 0.25f;

    /// <summary>Sparks drawn up out of the core, fading to violet.</summary>
    private static readonly ParticleLook Stream = new(Glow: true, Lifetime: 0.7f, Speed: 0.9f, Spread: 30f, StartRadius: 0.22f,
        StartSize: 0.04f, EndSize: 0f);

    public static void Build(SceneContext context)
    {
        var template = EffectParts.Template(context, FeverBuilder.ChargeVfxName);
        var root = template.transform;

        var core = EffectParts.Glow(root, "Core", MeshKind.Sphere, Neon, Neon, Vector3.Zero, CoreSize);
        core.gameObject.AddComponent<GlowPulse>().amplitude = 0.18f;
        var halo = EffectParts.Halo(root, "Halo", Neon.WithAlpha(0.6f), HaloSize * 1.6f);
        var haloPulse = halo.gameObject.AddComponent<GlowPulse>();
        haloPulse.amplitude = 0.12f;
        haloPulse.period = 0.9f;

        var sparks = new GameObject("Sparks", root);
        var stream = sparks.AddComponent<ParticleEmitter>();
        stream.rateOverTime = 45f;
        stream.maxParticles = 64;
        stream.startColor = Neon;
        stream.endColor = Violet.WithAlpha(0f);
        stream.seed = 53;
        Stream.ApplyTo(stream);

        var ring = new GameObject("Ring", root);
        ring.AddComponent<Rotate>();
        for (var i = 0; i < RingLights; i++)
        {
            var angle = MathF.Tau * i / RingLights;
            EffectParts.Glow(ring.transform, "Light" + i, MeshKind.Cube, Color.white, Neon,
                new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * RingRadius, 0.045f);
        }
        ring.SetActive(false);
        var delay = template.AddComponent<EnableDelay>();
        delay.delayTime = RingDelay;
        delay.targetObject = ring;
    }
}

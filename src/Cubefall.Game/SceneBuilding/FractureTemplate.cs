using Cubefall.Game.Effects;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The broken ball: eight white chips where the ball's octants were, each a small body of its own that the
/// burst throws up and apart, with a puff of white sparkles; the chips fade out before the effect is removed.
/// </summary>
internal static class FractureTemplate
{
    public const float ExplosionForce = 170f;

    /// <summary>Chips a little smaller than half the ball, spaced so they do not start out touching.</summary>
    public const float ChipSize = 0.065f;

    public const float ChipOffset = 0.036f;

    /// <summary>Heavy enough that the burst sends a chip off at a few units a second.</summary>
    public const float ChipMass = 1f;

    /// <summary>The chips lie where they fell for a while, then fade out before the effect removes itself.</summary>
    public const float FadeDelay = 3.6f;
    public const float FadeSeconds = 1.2f;

    public static readonly Color ChipColor = Color.white;
    public static readonly Color ChipGlow = new(0.25f, 0.25f, 0.3f);

    /// <summary>A puff of white sparkles where the ball burst.</summary>
    private static readonly ParticleLook Puff = new(Glow: true, Speed: 1.6f, Lifetime: 0.5f, StartSize: 0.04f, EndSize: 0f, Drag: 2f);

    public static void Build(SceneContext context)
    {
        var template = EffectParts.Template(context, FeverBuilder.BallFractureName);
        var effect = template.GetComponent<BallExplosionEffect>() ?? template.AddComponent<BallExplosionEffect>();
        effect.explosionForce = ExplosionForce;
        var n = 0;
        for (var x = -1; x <= 1; x += 2)
        {
            for (var y = -1; y <= 1; y += 2)
            {
                for (var z = -1; z <= 1; z += 2)
                {
                    var chip = EffectParts.Glow(template.transform, "Chip" + n++, MeshKind.Cube, ChipColor, ChipGlow,
                        new Vector3(x, y, z) * ChipOffset, ChipSize);
                    chip.gameObject.AddComponent<BoxCollider>();
                    var body = chip.gameObject.AddComponent<Rigidbody>();
                    body.mass = ChipMass;
                    body.continuousCollision = true;
                }
            }
        }
        var fade = template.GetComponent<FadeAway>() ?? template.AddComponent<FadeAway>();
        fade.delay = FadeDelay;
        fade.duration = FadeSeconds;
        EffectParts.Burst(template.transform, "Puff", 24, Color.white, Color.white.WithAlpha(0f), 41, Puff);
    }
}

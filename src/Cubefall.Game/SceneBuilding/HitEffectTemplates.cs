namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The bursts where balls strike: golden sparks, chips and a shock ring off the destructible block (a small one
/// for a hit it survives, a big one when it breaks), and red shock rings with hot sparks where a ball hits an
/// obstacle. Everything in them ends by fading out.
/// </summary>
internal static class HitEffectTemplates
{
    public static readonly Color Gold = Color.FromHex("#FFD24D");
    public static readonly Color Amber = Color.FromHex("#FF9A1F");
    public static readonly Color Danger = Color.FromHex("#FF3B3B");
    public static readonly Color Hot = Color.FromHex("#FFE1D6");

    public const float SmallHitSeconds = 1f;
    public const float BreakSeconds = 1.3f;
    public const float ObstacleHitSeconds = 1.6f;

    public static void Build(SceneContext context)
    {
        BuildBlockHit(EffectParts.Template(context, FeverBuilder.HitVfx2Name), sparks: 36, chips: 10, speed: 3f, flashSize: 0.7f, SmallHitSeconds, seed: 11);
        BuildBlockHit(EffectParts.Template(context, FeverBuilder.HitVfx1Name), sparks: 80, chips: 26, speed: 4.5f, flashSize: 1.3f, BreakSeconds, seed: 23);
        BuildObstacleHit(EffectParts.Template(context, FeverBuilder.ObstacleHitEffectName));
    }

    /// <summary>Golden sparks from the block, streaking and falling.</summary>
    private static readonly ParticleLook BlockSparks = new(Glow: true, SpeedJitter: 0.5f, Lifetime: 0.45f, StartSize: 0.035f,
        EndSize: 0.015f, Streak: 0.4f, FadeStart: 0.3f, Fall: 5f, Drag: 2f);

    /// <summary>Chips of the block, tumbling as they drop.</summary>
    private static readonly ParticleLook BlockChips = new(Spread: 70f, Lifetime: 0.7f, StartSize: 0.08f, EndSize: 0.03f,
        FadeStart: 0.6f, Fall: 9.81f, Spin: 720f);

    /// <summary>Hot sparks off the obstacle, longer and thinner than the block's.</summary>
    private static readonly ParticleLook ObstacleSparks = new(Glow: true, Speed: 4.5f, SpeedJitter: 0.6f, Lifetime: 0.55f,
        StartSize: 0.03f, EndSize: 0.012f, Streak: 0.5f, FadeStart: 0.35f, Fall: 4f, Drag: 1.5f);

    /// <summary>Embers that glow as they drop.</summary>
    private static readonly ParticleLook ObstacleEmbers = new(Glow: true, Speed: 2.2f, Lifetime: 0.8f, StartSize: 0.035f,
        EndSize: 0.015f, FadeStart: 0.5f, Fall: 9.81f);

    private static void BuildBlockHit(GameObject template, int sparks, int chips, float speed, float flashSize, float seconds, int seed)
    {
        var root = template.transform;
        EffectParts.Burst(root, "Sparks", sparks, Gold, Amber.WithAlpha(0f), seed, BlockSparks with { Speed = speed });
        EffectParts.Burst(root, "Chips", chips, Gold, Amber.WithAlpha(0f), seed + 1, BlockChips with { Speed = speed * 0.7f });
        EffectParts.Ring(root, "Ring", Gold.WithAlpha(0.9f), Amber, 0.2f, flashSize, 0.3f, facingCamera: true);
        EffectParts.EndAfter(template, seconds, hitEffect: true);
    }

    /// <summary>
    /// A ball meeting the obstacle: a red shock ring with an amber one behind it, a red ring racing out along the
    /// ground, and hot sparks streaking away.
    /// </summary>
    private static void BuildObstacleHit(GameObject template)
    {
        var root = template.transform;
        EffectParts.Burst(root, "Sparks", 60, Hot, Danger.WithAlpha(0f), 31, ObstacleSparks);
        EffectParts.Burst(root, "Embers", 12, Amber, Danger.WithAlpha(0f), 37, ObstacleEmbers);

        // Saturated, so the rings read on the pale ground and on every pastel sky.
        EffectParts.Ring(root, "Shock", Danger.WithAlpha(0.95f), Hot, 0.15f, 1.2f, 0.35f, facingCamera: true);
        EffectParts.Ring(root, "Echo", Amber.WithAlpha(0.85f), Amber, 0.1f, 0.8f, 0.5f, facingCamera: true);
        EffectParts.Ring(root, "Ground", Danger.WithAlpha(0.75f), Danger, 0.2f, 1.8f, 0.55f, facingCamera: false);
        EffectParts.EndAfter(template, ObstacleHitSeconds, hitEffect: false);
    }
}

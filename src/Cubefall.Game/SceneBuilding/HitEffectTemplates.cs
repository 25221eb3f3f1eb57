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

    private static void BuildBlockHit(GameObject template, int sparks, int chips, float speed, float flashSize, float seconds, int seed)
    {
        var root = template.transform;
        var spark = EffectParts.Burst(root, "Sparks", sparks, Gold, Amber.WithAlpha(0f), seed);
        spark.glow = true;
        spark.startSpeed = speed;
        spark.speedJitter = 0.5f;
        spark.lifetime = 0.45f;
        spark.startSize = 0.035f;
        spark.endSize = 0.015f;
        spark.streak = 0.4f;
        spark.fadeStart = 0.3f;
        spark.gravity = new Vector3(0f, -5f, 0f);
        spark.drag = 2f;

        var chip = EffectParts.Burst(root, "Chips", chips, Gold, Amber.WithAlpha(0f), seed + 1);
        chip.startSpeed = speed * 0.7f;
        chip.spreadAngle = 70f;
        chip.lifetime = 0.7f;
        chip.startSize = 0.08f;
        chip.endSize = 0.03f;
        chip.fadeStart = 0.6f;
        chip.gravity = new Vector3(0f, -9.81f, 0f);
        chip.spinSpeed = 720f;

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
        var spark = EffectParts.Burst(root, "Sparks", 60, Hot, Danger.WithAlpha(0f), 31);
        spark.glow = true;
        spark.startSpeed = 4.5f;
        spark.speedJitter = 0.6f;
        spark.lifetime = 0.55f;
        spark.startSize = 0.03f;
        spark.endSize = 0.012f;
        spark.streak = 0.5f;
        spark.fadeStart = 0.35f;
        spark.gravity = new Vector3(0f, -4f, 0f);
        spark.drag = 1.5f;

        var chip = EffectParts.Burst(root, "Embers", 12, Amber, Danger.WithAlpha(0f), 37);
        chip.glow = true;
        chip.startSpeed = 2.2f;
        chip.lifetime = 0.8f;
        chip.startSize = 0.035f;
        chip.endSize = 0.015f;
        chip.fadeStart = 0.5f;
        chip.gravity = new Vector3(0f, -9.81f, 0f);

        // Saturated, so the rings read on the pale ground and on every pastel sky.
        EffectParts.Ring(root, "Shock", Danger.WithAlpha(0.95f), Hot, 0.15f, 1.2f, 0.35f, facingCamera: true);
        EffectParts.Ring(root, "Echo", Amber.WithAlpha(0.85f), Amber, 0.1f, 0.8f, 0.5f, facingCamera: true);
        EffectParts.Ring(root, "Ground", Danger.WithAlpha(0.75f), Danger, 0.2f, 1.8f, 0.55f, facingCamera: false);
        EffectParts.EndAfter(template, ObstacleHitSeconds, hitEffect: false);
    }
}

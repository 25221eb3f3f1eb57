/*
 * Fills three effect templates with particle bursts and flashes. Build fetches each template by
 * name and hands it to a builder: the two block hits share one builder and differ only in the
 * numbers passed, while the obstacle hit has its own. Each builder adds its parts under the
 * template's root and finishes with EndAfter, which gets the effect's duration.
 */
namespace Cubefall.Game;

/// <summary>
/// The bursts where balls strike: golden sparks and chips off the destructible block (a small one for a hit it
/// survives, a big one when it breaks), and a red flash with sparks where a ball hits an obstacle.
/// </summary>
internal static class HitEffectTemplates
{
    public static readonly Color Gold = Color.FromHex("#FFD24D");
    public static readonly Color Amber = Color.FromHex("#FF9A1F");
    public static readonly Color Danger = Color.FromHex("#FF3B3B");
    public static readonly Color Hot = Color.FromHex("#FFE1D6");

    /// <summary>
    /// These durations must outlast the longest particle lifetime set below, or chips are cut off
    /// in flight: block chips live 0.8 s against 1 and 1.3, obstacle chips 0.9 s against 1.6.
    /// </summary>
    public const float SmallHitSeconds = 1f;
    public const float BreakSeconds = 1.3f;
    public const float ObstacleHitSeconds = 1.6f;

    public static void Build(SceneContext context)
    {
        // The numbering runs against the size: HitVfx2Name gets the small burst for a surviving
        // block, HitVfx1Name the big one for a break.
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
        spark.startSize = 0.055f;
        spark.endSize = 0.01f;
        spark.gravity = new Vector3(0f, -5f, 0f);
        spark.drag = 2f;

        // Chips take the next seed, so their scatter differs from the sparks' (11 and 12, 23 and
        // 24). They fly at 0.7 of the spark speed, 2.1 for the small hit and 3.15 for the break,
        // and shrink to nothing rather than fade.
        var chip = EffectParts.Burst(root, "Chips", chips, Gold, Amber, seed + 1);
        chip.startSpeed = speed * 0.7f;
        chip.spreadAngle = 70f;
        chip.lifetime = 0.8f;
        chip.startSize = 0.08f;
        chip.endSize = 0f;
        chip.gravity = new Vector3(0f, -9.81f, 0f);
        chip.spinSpeed = 720f;

        EffectParts.Flash(root, "Flash", MeshKind.Sphere, Color.white.WithAlpha(0.85f), Vector3.One, 0.3f, flashSize, 0.22f);
        EffectParts.EndAfter(template, seconds, hitEffect: true);
    }

    private static void BuildObstacleHit(GameObject template)
    {
        var root = template.transform;
        var spark = EffectParts.Burst(root, "Sparks", 70, Hot, Danger.WithAlpha(0f), 31);
        spark.glow = true;
        spark.startSpeed = 4f;
        spark.speedJitter = 0.6f;
        spark.lifetime = 0.6f;
        spark.startSize = 0.06f;
        spark.endSize = 0.01f;
        spark.gravity = new Vector3(0f, -4f, 0f);
        spark.drag = 1.5f;

        var chip = EffectParts.Burst(root, "Chips", 18, Color.white, Danger, 37);
        chip.startSpeed = 2.5f;
        chip.lifetime = 0.9f;
        chip.startSize = 0.07f;
        chip.endSize = 0f;
        chip.gravity = new Vector3(0f, -9.81f, 0f);

        // The shock ring is a flat disc that always faces the camera.
        var facing = new GameObject("Facing", root);
        // The turning sits on a child object, so only the ring follows the camera; the sparks,
        // chips and core stay under the unturned root.
        facing.AddComponent<LookAt>();
        facing.AddComponent<FaceCamera>();
        EffectParts.Flash(facing.transform, "Shock", MeshKind.Sphere, Danger.WithAlpha(0.7f), new Vector3(1f, 1f, 0.05f), 0.2f, 1.4f, 0.3f);
        EffectParts.Flash(root, "Core", MeshKind.Sphere, Color.white.WithAlpha(0.9f), Vector3.One, 0.2f, 0.6f, 0.2f);
        EffectParts.EndAfter(template, ObstacleHitSeconds, hitEffect: false);
    }
}

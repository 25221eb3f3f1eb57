using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The fever manager, the explosion manager, the kill and game-over zones, and the behaviours of the
/// destructible block and moving obstacle templates. Runs after the block templates are built and before the
/// grounds copy them.
/// </summary>
internal static class FeverBuilder
{
    // Effect templates looked up by these names; a plain placeholder stands in for any not built yet.
    public const string HitVfx1Name = "HitVFX1";
    public const string HitVfx2Name = "HitVFX2";
    public const string ObstacleHitEffectName = "HitEffect";
    public const string BallFractureName = "BallFracture";
    public const string ChargeVfxName = "ChargeVFX";

    // Gauge: a ball rubbing along a row charges about once per cube it leaves, so some two hundred cube contacts
    // (or a few destructible-block hits) fill it; left alone, a full gauge drains in 25 s.
    public const float GaugeIncreaseSpeed = 0.006f;
    public const float GaugeReduceSpeed = 0.04f;

    public const int BeatableHealth = 2;
    public const float ObstacleBlastForce = 500f;

    // The kill zone is a wide slab under all three grounds, its top below the underside of a waiting ground,
    // so a cube that has left its ground is counted a moment after it falls and nothing resting on a ground,
    // risen or rising, ever reaches it. It reaches far past the lane on every side: a cube that a blast throws
    // a hundred units away must still fall into it, or its ground would never count as clear.
    public const float KillZoneTop = SceneLayout.LowestGroundTopY - SceneLayout.GroundThickness - 0.6f;
    public const float KillZoneDepth = 6f;
    public static readonly Vector3 KillZoneCentre = new(0f, KillZoneTop - KillZoneDepth * 0.5f, SceneLayout.GroundSpacing * 1.5f);
    public static readonly Vector3 KillZoneSize = new(2000f, KillZoneDepth, 2000f);

    // The game-over zone stands across the lane behind the player's starting place.
    public static readonly Vector3 GameOverZoneCentre = new(0f, 0f, -12f);
    public static readonly Vector3 GameOverZoneSize = new(30f, 20f, 2f);

    /// <summary>Where the charge glow sits on the spawn point, so it shows where the fever ball will leave from.</summary>
    public static readonly Vector3 ChargeVfxOffset = new(0f, 0.05f, 0f);
    public const float ChargeVfxSize = 0.26f;
    public static readonly Color ChargeGlow = new(1f, 0.3f, 0.9f);

    public static void Build(SceneContext context)
    {
        context.Fever = BuildFeverControl(context);
        new GameObject("ExplosionManager").AddComponent<ExplosionManager>();
        BuildZone<DestroyZoneControl>("DestroyZone", KillZoneCentre, KillZoneSize);
        BuildZone<GameOverZoneManager>("GameOverZone", GameOverZoneCentre, GameOverZoneSize);
        foreach (var block in context.BeatableBlocks)
            AddBeatableBehaviour(context, block);
        foreach (var block in context.MovingBlocks)
            AddMovingBehaviour(context, block);
    }

    private static FeverModeControl BuildFeverControl(SceneContext context)
    {
        var holder = new GameObject("FeverModeControl");
        var fever = holder.AddComponent<FeverModeControl>();
        fever.increaseSpeed = GaugeIncreaseSpeed;
        fever.reduceSpeed = GaugeReduceSpeed;

        var chargeTemplate = Effect(context, ChargeVfxName);
        var charge = GameObject.Instantiate(chargeTemplate, ChargeVfxOffset, Quaternion.Identity);
        charge.name = ChargeVfxName;
        if (charge.GetComponent<MeshRenderer>() is null && chargeTemplate.transform.childCount == 0)
        {
            charge.transform.localScale = new Vector3(ChargeVfxSize);
            var glow = charge.AddComponent<MeshRenderer>();
            glow.mesh = MeshKind.Sphere;
            glow.castShadows = false;
            glow.Paint(ChargeVfxName, ChargeGlow).SetColor(Material.EmissionColorProperty, ChargeGlow);
        }
        charge.SetActive(false);
        fever.chargeVFX = charge;
        return fever;
    }

    /// <summary>After the lane is built: the charge glow rides on the spawn point, across the lane and from ground to ground.</summary>
    public static void AttachToLane(SceneContext context)
    {
        var charge = context.Fever?.chargeVFX;
        if (charge is null || context.SpawnPoint is null)
            return;
        charge.transform.SetParent(context.SpawnPoint.transform, worldPositionStays: false);
        charge.transform.localPosition = ChargeVfxOffset;
    }

    private static void BuildZone<T>(string name, Vector3 centre, Vector3 size) where T : Component, new()
    {
        var zone = new GameObject(name);
        zone.transform.position = centre;
        var box = zone.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        zone.AddComponent<T>();
    }

    /// <summary>The control goes on the body tagged as destructible, wherever it sits in the template.</summary>
    private static void AddBeatableBehaviour(SceneContext context, GameObject template)
    {
        foreach (var block in Tagged(template, GameTags.Beatable))
        {
            var control = block.GetComponent<BeatableBlockControl>() ?? block.AddComponent<BeatableBlockControl>();
            control.health = BeatableHealth;
            control.hitVFX1 = Effect(context, HitVfx1Name);
            control.hitVFX2 = Effect(context, HitVfx2Name);
            var body = block.GetComponent<Rigidbody>();
            foreach (var sphere in block.GetComponentsInChildren<SphereCollider>(includeInactive: true))
            {
                if (!sphere.isTrigger)
                    continue;
                var volume = sphere.GetComponent<BeatableBlockSphereCollider>() ?? sphere.gameObject.AddComponent<BeatableBlockSphereCollider>();
                volume.myRigidBody = body;
            }
        }
    }

    private static void AddMovingBehaviour(SceneContext context, GameObject template)
    {
        foreach (var block in Tagged(template, GameTags.Moving))
        {
            var control = block.GetComponent<MovingBlockControl>() ?? block.AddComponent<MovingBlockControl>();
            control.selfExplosionForce = ObstacleBlastForce;
            control.hitEffect = Effect(context, ObstacleHitEffectName);
            control.ballFracture = Effect(context, BallFractureName);
        }
    }

    private static List<GameObject> Tagged(GameObject root, string tag)
    {
        var found = new List<GameObject>();
        foreach (var node in root.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (node.gameObject.CompareTag(tag))
                found.Add(node.gameObject);
        }
        return found;
    }

    /// <summary>The named effect template, or an empty placeholder under that name until a real one exists.</summary>
    private static GameObject Effect(SceneContext context, string name)
    {
        if (context.Effects.TryGetValue(name, out var template))
            return template;
        template = GameObject.CreateTemplate(name);
        context.Effects[name] = template;
        return template;
    }
}

namespace Cubefall.Game.Level;

/// <summary>
/// Fills its ground with one random row of blocks when the scene loads: a moving obstacle first, then normal
/// blocks with at most one destructible block among them, until the row is long enough.
/// </summary>
public sealed class LevelGenerator : Component
{
    public GameObject? ground;

    /// <summary>Where the row starts; every block becomes its child. Taken from the ground when the generator is created.</summary>
    public Transform? startPoint;

    public GameObject[] normalBlocks = Array.Empty<GameObject>();
    public GameObject[] beatableBlocks = Array.Empty<GameObject>();
    public GameObject[] movingBlocks = Array.Empty<GameObject>();

    private float totalLength;
    private readonly float maxLength = 8.5f;
    private readonly float oneBlockThickness = 0.2f;
    private readonly float blockGap = 0.2f;
    private float blockIndex;
    private bool hasBeatableBlock;

    /// <summary>Length of the row built so far, in world units.</summary>
    internal float TotalLength => totalLength;

    internal bool HasBeatableBlock => hasBeatableBlock;

    protected override void Awake()
    {
        if (ground is null)
        {
            Log.Error($"Level Generator on '{name}' has no ground to build on.");
            return;
        }
        var firstBody = ground.GetComponentInChildren<Rigidbody>();
        if (firstBody is not null)
        {
            startPoint = firstBody.transform;
        }
        else
        {
            Log.Error("Can not get the Level Generator Start Position!");
            // Without a marker the row still gets built, from the ground's own origin, so the level stays playable.
            startPoint ??= ground.transform;
        }
        BuildOneGround();
        ground.GetComponent<GroundControl>()?.SetAllBlocksTagAndRigidBody();
        PrepareHitEffects();
    }

    /// <summary>
    /// Copies of the destructible blocks' hit effects made as the ground is built: a ground's one destructible block
    /// shows each of its two effects once (the hit it survives, then its break), and a copy of a ground before may
    /// still be playing or waiting to serve again.
    /// </summary>
    public const int HitEffectsPrepared = 2;

    private void PrepareHitEffects()
    {
        foreach (var template in beatableBlocks)
        {
            if (template?.GetComponentInChildren<BeatableBlockControl>(includeInactive: true) is not { } block)
                continue;
            if (block.hitVFX1 is not null)
                Prepare(block.hitVFX1, HitEffectsPrepared);
            if (block.hitVFX2 is not null)
                Prepare(block.hitVFX2, HitEffectsPrepared);
        }
    }

    public void BuildOneGround()
    {
        blockIndex = 0f;
        totalLength = 0f;
        if (startPoint is not { } start)
            return;
        if (normalBlocks.Length == 0 || beatableBlocks.Length == 0 || movingBlocks.Length == 0)
        {
            Log.Error($"Level Generator on '{name}' is missing block templates; the row is not built.");
            return;
        }
        do
        {
            blockIndex += 1f;
            float growth;
            if (blockIndex == 1f)
            {
                var moving = movingBlocks[Rng.Range(0, movingBlocks.Length)];
                PlaceBlock(start, moving);
                growth = oneBlockThickness * ThicknessOf(moving) + 3f * blockGap;
            }
            else
            {
                var coin = Rng.Range(0, 2);
                GameObject template;
                if (coin == 0 && !hasBeatableBlock)
                {
                    template = beatableBlocks[Rng.Range(0, beatableBlocks.Length)];
                    hasBeatableBlock = true;
                }
                else
                {
                    template = normalBlocks[Rng.Range(0, normalBlocks.Length)];
                }
                PlaceBlock(start, template);
                growth = oneBlockThickness * ThicknessOf(template) + blockGap;
            }
            totalLength += growth;
        }
        while (totalLength < maxLength);
    }

    public void ResetBuild()
    {
        blockIndex = 0f;
        totalLength = 0f;
    }

    private void PlaceBlock(Transform start, GameObject template)
    {
        var origin = start.position;
        var block = Instantiate(template, new Vector3(origin.X, origin.Y, origin.Z + totalLength), Quaternion.Identity);
        block.transform.SetParent(start, true);
    }

    // A negative thickness would stop the row from growing and the build would never end.
    private static int ThicknessOf(GameObject template) => Math.Max(0, template.GetComponent<BlockData>()?.thickNess ?? 1);
}

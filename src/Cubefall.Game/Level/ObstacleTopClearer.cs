using Cubefall.Game.Flow;

namespace Cubefall.Game.Level;

/// <summary>
/// Tips off a cube or destructible block that comes to rest on the obstacle's top. No ball flies that high and
/// every ball aimed beneath it meets the obstacle, while the obstacle carries what lies on it along its swing:
/// a cube left up there would hold its ground open for good.
/// </summary>
public sealed class ObstacleTopClearer : Component
{
    public const float CheckInterval = 0.25f;

    /// <summary>How far below the top a resting block's lowest point may sink, or above it hover, and still count as lying on it.</summary>
    public const float RestingBand = 0.04f;

    /// <summary>Sideways speed given to a block lying on top: against the friction it slides on well past the top's edge.</summary>
    public float tipSpeed = 1.5f;

    /// <summary>Room in the list for a ground's cubes (some 250) and its destructible block, with room to spare.</summary>
    public const int FoundRoom = 512;

    // One list for every obstacle on the thread, made with room for the most blocks a ground has as the first
    // obstacle starts (while its scene loads): no check of a level grows it.
    [ThreadStatic]
    private static List<GameObject>? found;

    protected override void Start()
    {
        (found ??= new List<GameObject>(FoundRoom)).EnsureCapacity(FoundRoom);
        InvokeRepeating(nameof(TipOffWhatLiesOnTop), CheckInterval, CheckInterval);
    }

    public void TipOffWhatLiesOnTop()
    {
        var own = GetComponent<Collider>();
        // As a trigger the obstacle holds nothing up.
        if (own is null || own.isTrigger)
            return;
        var top = own.bounds;
        var tags = EngineRuntime.Current.Tags;
        var found = ObstacleTopClearer.found ??= new List<GameObject>(FoundRoom);
        found.Clear();
        tags.FindAll(GameManager.SubLevelTag(GameManager.Instance.finishedSubLevel), found);
        tags.FindAll(GameTags.Beatable, found);
        foreach (var block in found)
        {
            if (block.GetComponent<Collider>() is not { } collider || block.GetComponent<Rigidbody>() is not { isKinematic: false } body)
                continue;
            var bounds = collider.bounds;
            var centre = bounds.center;
            if (MathF.Abs(bounds.min.Y - top.max.Y) > RestingBand || centre.X < top.min.X || centre.X > top.max.X
                || centre.Z < top.min.Z || centre.Z > top.max.Z)
                continue;
            // Off over the nearer side edge.
            var side = centre.X >= top.center.X ? 1f : -1f;
            body.WakeUp();
            body.velocity = new Vector3(side * tipSpeed, body.velocity.Y, body.velocity.Z);
        }
        found.Clear();
    }
}

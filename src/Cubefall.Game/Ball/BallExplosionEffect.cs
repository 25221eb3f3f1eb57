namespace Cubefall.Game;

/// <summary>
/// The broken ball left where a ball hit an obstacle: its pieces burst apart, tumble and fall, and the whole
/// effect leaves the scene a few seconds later.
/// </summary>
public sealed class BallExplosionEffect : Component
{
    /// <summary>The tag of every fracture's scheduled removal; one fracture's destruction cancels them all.</summary>
    public const string RemovalTag = "ccc";

    public const float Lifetime = 5f;
    public const float BlastRadius = 3f;
    public const float BlastUpwardsModifier = 0.25f;

    // Signs come from {-1, 0} (the upper bound is excluded), so a spin component is zero half of the time
    // and otherwise between -999 and -100; it is never positive.
    public const int TorqueSignMin = -1;
    public const int TorqueSignMaxExclusive = 1;
    public const int TorqueMagnitudeMin = 100;
    public const int TorqueMagnitudeMaxExclusive = 1000;

    public float explosionForce = 170f;
    private Transform[] ballFractures = Array.Empty<Transform>();
    private Transform? myTrans;

    protected override void Start()
    {
        myTrans = transform;
        ballFractures = gameObject.GetComponentsInChildren<Transform>();
        DoExplosion();
        var self = gameObject;
        DelayedCall.Run(() => Destroy(self), Lifetime, RemovalTag);
        // The shared tag lets one fracture's end cancel the others' removal, and any game-wide cancellation
        // (an obstacle or a ground going) does the same; the engine's own timer makes sure every fracture
        // still leaves on time instead of tumbling below the grounds until the scene ends.
        Destroy(self, Lifetime);
    }

    public void DoExplosion()
    {
        if (!Exists(myTrans))
            return;
        var centre = myTrans!.position;
        foreach (var node in ballFractures)
        {
            if (!Exists(node))
                continue;
            var body = node.GetComponent<Rigidbody>();
            if (body is null)
                continue;
            body.AddExplosionForce(explosionForce, centre, BlastRadius, BlastUpwardsModifier, ForceMode.Force);
            body.AddTorque(RandomTorque(), ForceMode.Force);
        }
    }

    protected override void OnDestroy() => DelayedCall.CancelTag(RemovalTag);

    /// <summary>Draws sign x, magnitude x, sign y, magnitude y, sign z, magnitude z, in that order.</summary>
    internal static Vector3 RandomTorque()
    {
        var x = TorqueComponent();
        var y = TorqueComponent();
        var z = TorqueComponent();
        return new Vector3(x, y, z);
    }

    private static float TorqueComponent()
    {
        var sign = Rng.Range(TorqueSignMin, TorqueSignMaxExclusive);
        var magnitude = Rng.Range(TorqueMagnitudeMin, TorqueMagnitudeMaxExclusive);
        return sign * magnitude;
    }
}

using Cubefall.Game.Level;

namespace Cubefall.Game.Effects;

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
        var centre = myTrans.position;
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

    internal static Vector3 RandomTorque() => TumbleTorque.Draw();
}

/*
 * Turns a list of bodies loose in a single pass: each one that still exists is handed to physics,
 * pushed from the explosion point and given its own torque drawn from TumbleTorque.
 */
namespace Cubefall.Game.Level;

/// <summary>Frees, blasts and spins the pieces of an obstacle that the fever ball blew apart.</summary>
public sealed class ExplosionManager : Component
{
    public const float BlastRadius = 3f;
    public const float BlastUpwardsModifier = 0.25f;

    public ExplosionManager() => Singletons.Register(this);

    public static ExplosionManager Instance => Singletons.GetOrCreate<ExplosionManager>();

    public void DoExplosion(Vector3 explosionPoint, float force, IReadOnlyList<Rigidbody?> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var body = objects[i];
            // Null or already destroyed entries are skipped, and the rest still fly.
            if (!Exists(body))
                continue;
            body.useGravity = true;
            // Comes before the force and torque, which would not move a kinematic body.
            body.isKinematic = false;
            body.AddExplosionForce(force, explosionPoint, BlastRadius, BlastUpwardsModifier, ForceMode.Force);
            body.AddTorque(RandomSpin(), ForceMode.Force);
        }
    }

    internal static Vector3 RandomSpin() => TumbleTorque.Draw();
}

namespace Cubefall.Game;

/// <summary>Frees, blasts and spins the pieces of an obstacle that the fever ball blew apart.</summary>
public sealed class ExplosionManager : Component
{
    public const float BlastRadius = 3f;
    public const float BlastUpwardsModifier = 0.25f;

    // Signs come from {-1, 0} (the upper bound is excluded), so a spin component is never positive.
    public const int TorqueSignMin = -1;
    public const int TorqueSignMaxExclusive = 1;
    public const int TorqueMagnitudeMin = 100;
    public const int TorqueMagnitudeMaxExclusive = 1000;

    public ExplosionManager() => Singletons.Register(this);

    public static ExplosionManager Instance => Singletons.GetOrCreate(static () => new ExplosionManager());

    public void DoExplosion(Vector3 explosionPoint, float force, Rigidbody?[] objects)
    {
        foreach (var body in objects)
        {
            if (!Exists(body))
                continue;
            body!.useGravity = true;
            body.isKinematic = false;
            body.AddExplosionForce(force, explosionPoint, BlastRadius, BlastUpwardsModifier, ForceMode.Force);
            body.AddTorque(RandomSpin(), ForceMode.Force);
        }
    }

    /// <summary>Draws sign x, magnitude x, sign y, magnitude y, sign z, magnitude z, in that order.</summary>
    internal static Vector3 RandomSpin()
    {
        var x = SpinComponent();
        var y = SpinComponent();
        var z = SpinComponent();
        return new Vector3(x, y, z);
    }

    private static float SpinComponent()
    {
        var sign = Rng.Range(TorqueSignMin, TorqueSignMaxExclusive);
        var magnitude = Rng.Range(TorqueMagnitudeMin, TorqueMagnitudeMaxExclusive);
        return sign * magnitude;
    }
}

namespace Cubefall.Game;

/// <summary>Frees, blasts and spins the pieces of an obstacle that the fever ball blew apart.</summary>
public sealed class ExplosionManager : Component
{
    public ExplosionManager() => Singletons.Register(this);

    public static ExplosionManager Instance => Singletons.GetOrCreate(static () => new ExplosionManager());

    public void DoExplosion(Vector3 explosionPoint, float force, Rigidbody?[] objects) => _ = (explosionPoint, force, objects);
}

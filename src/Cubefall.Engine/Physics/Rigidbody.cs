using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Physics;

/// <summary>A rigid body over the physics world. (API in place; the simulation lands with the physics world.)</summary>
public sealed class Rigidbody : Component
{
    public float mass { get; set; } = 1f;

    /// <summary>A kinematic body is not moved by gravity, forces or contacts; its gravity setting is kept.</summary>
    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    public Vector3 velocity { get; set; }

    public Vector3 angularVelocity { get; set; }

    /// <summary>Fraction of linear speed lost per physics step.</summary>
    public float linearDamping { get; set; } = 0.002f;

    /// <summary>Fraction of angular speed lost per physics step.</summary>
    public float angularDamping { get; set; } = 0.005f;

    /// <summary>Sweeps the body between steps so a small fast body cannot pass through thin ones.</summary>
    public bool continuousCollision { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => _ = (force, mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => _ = (torque, mode);

    /// <summary>
    /// Pushes the body away from the centre (lowered by the upward modifier) through the body's position,
    /// weakening linearly to nothing at the radius.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
        => _ = (force, explosionPosition, explosionRadius, upwardsModifier, mode);

    public bool IsSleeping() => false;

    public void WakeUp()
    {
    }
}

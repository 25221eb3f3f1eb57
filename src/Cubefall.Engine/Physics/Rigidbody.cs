using System.Numerics;
using Cubefall.Engine.Scenes;
using Jitter2.Dynamics;

namespace Cubefall.Engine.Physics;

/// <summary>
/// A rigid body in the physics world. It gathers the colliders of its object and of descendants without a body of
/// their own. Settings can be changed at any time; the body joins the world when its object is awake and enabled.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private bool kinematic;
    private bool gravity = true;
    private float linearDampingValue = 0.002f;
    private float angularDampingValue = 0.005f;
    private bool ccd;
    private float frictionValue = 0.2f;
    private float bouncinessValue;
    private Vector3 velocityValue;
    private Vector3 angularVelocityValue;

    /// <summary>Positive; the solver cannot take a massless body, so smaller values are raised to a minimum.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a finite number.");
            massValue = MathF.Max(value, PhysicsTuning.MinimumMass);
            Live?.ApplyMass();
        }
    }

    /// <summary>A kinematic body is not moved by gravity, forces or contacts; it follows its transform. Its gravity setting is kept.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value)
                return;
            kinematic = value;
            Live?.ApplyMotionType();
        }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (Live is not null)
                Live.Body.AffectedByGravity = value;
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => Live is not null && !kinematic ? PhysicsScale.FromWorld(Live.Body.Velocity) : velocityValue;
        set
        {
            velocityValue = value;
            if (Live is not null && !kinematic)
            {
                Live.Body.Velocity = PhysicsScale.ToWorld(value);
                Live.World.Wake(Live);
            }
        }
    }

    /// <summary>
    /// The fastest a torque may spin the body, in radians per second. Small pieces have so little inertia that
    /// a torque sized for the game would otherwise turn them thousands of times a second.
    /// </summary>
    public float maxAngularVelocity = 7f;

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Live is not null && !kinematic ? PhysicsScale.Plain(Live.Body.AngularVelocity) : angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (Live is not null && !kinematic)
            {
                Live.Body.AngularVelocity = PhysicsScale.Plain(value);
                Live.World.Wake(Live);
            }
        }
    }

    /// <summary>Fraction of linear speed lost per physics step (0 keeps a rolling ball rolling).</summary>
    public float linearDamping
    {
        get => linearDampingValue;
        set
        {
            linearDampingValue = Math.Clamp(value, 0f, 1f);
            Live?.ApplyDamping();
        }
    }

    /// <summary>Fraction of angular speed lost per physics step.</summary>
    public float angularDamping
    {
        get => angularDampingValue;
        set
        {
            angularDampingValue = Math.Clamp(value, 0f, 1f);
            Live?.ApplyDamping();
        }
    }

    /// <summary>
    /// Sweeps the body between steps so a small fast body cannot pass through thin ones. The sweep is costly, so it
    /// runs only in steps where the body moves farther than a tenth of its own thickness.
    /// </summary>
    public bool continuousCollision
    {
        get => ccd;
        set
        {
            ccd = value;
            if (Live is not null && !value)
                Live.Body.EnableCcd = false;
            if (Live is not null && value)
                Live.World.TrackSweep(Live);
        }
    }

    /// <summary>Resistance to sliding; where two bodies meet the larger value counts.</summary>
    public float friction
    {
        get => frictionValue;
        set
        {
            frictionValue = MathF.Max(0f, value);
            if (Live is not null)
                Live.Body.Friction = frictionValue;
        }
    }

    /// <summary>0 for no bounce, 1 for a fully elastic one; where two bodies meet the larger value counts.</summary>
    public float bounciness
    {
        get => bouncinessValue;
        set
        {
            bouncinessValue = Math.Clamp(value, 0f, 1f);
            if (Live is not null)
                Live.Body.Restitution = bouncinessValue;
        }
    }

    /// <summary>The body in the world while the object is awake and enabled.</summary>
    [KeptWhenPooled]
    internal PhysicsBody? Body { get; set; }

    /// <summary>The body while it is in play; a parked one (its object away for now) takes no settings or pushes.</summary>
    private PhysicsBody? Live => Body is { Parked: false } body ? body : null;

    /// <summary>Forces and impulses still to be added at the next step.</summary>
    internal PendingPush PendingLinear;

    /// <summary>Torques still to be added at the next step.</summary>
    internal PendingPush PendingAngular;

    internal bool HasPendingForces { get; set; }

    internal Vector3 StoredVelocity => velocityValue;

    internal Vector3 StoredAngularVelocity => angularVelocityValue;

    /// <summary>The body's position in the world: its pose after the last step, or its transform before it joins.</summary>
    public Vector3 position => Live is not null ? PhysicsScale.FromWorld(Live.Body.Position) : transform.position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force))
            return;
        PendingLinear.Add(force, mode, EngineRuntime.Current.Clock.fixedDeltaTime);
        QueueForces();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque))
            return;
        PendingAngular.Add(torque, mode, EngineRuntime.Current.Clock.fixedDeltaTime);
        QueueForces();
    }

    /// <summary>
    /// Pushes the body away from the centre (lowered by the upward modifier) through the body's position,
    /// weakening linearly to nothing at the radius; bodies beyond the radius are untouched. A radius of zero
    /// or less reaches everything at full strength.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var offset = position - explosionPosition;
        var distance = offset.Length();
        if (explosionRadius > 0f && distance > explosionRadius)
            return;
        var direction = offset + new Vector3(0f, upwardsModifier, 0f);
        // A body right at the centre is thrown straight up rather than nowhere.
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        AddForce(direction * (force * falloff), mode);
    }

    public bool IsSleeping() => Live is not null && Live.Body.MotionType == MotionType.Dynamic && !Live.Body.IsActive;

    public void WakeUp()
    {
        if (Live is not null)
            Live.World.Wake(Live);
    }

    public void Sleep() => Live?.Body.SetActivationState(false);

    private void QueueForces()
    {
        if (HasPendingForces)
            return;
        HasPendingForces = true;
        Body?.World.QueueForces(this);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal void ClearPendingForces()
    {
        PendingLinear = default;
        PendingAngular = default;
        HasPendingForces = false;
    }

    /// <summary>A body that leaves the world (deactivated, pooled) comes back at rest.</summary>
    internal void ForgetVelocity()
    {
        velocityValue = Vector3.Zero;
        angularVelocityValue = Vector3.Zero;
    }

    protected internal override void OnEnable() => EngineRuntime.Current.Physics.AddRigidbody(this);

    protected internal override void OnDisable() => Body?.World.RemoveRigidbody(this);

    // An object destroyed while inactive, or a pooled copy given up, takes its parked body out of the world.
    protected internal override void OnDestroy()
    {
        if (!gameObject.Pooling)
            Body?.World.ForgetParked(this);
    }

    internal override void LeftPool() => Body?.World.ForgetParked(this);

    internal override bool PooledOnlyWhenOn => true;

    protected internal override void CopyFrom(Component original, CloneMap map)
    {
        base.CopyFrom(original, map);
        var source = (Rigidbody)original;
        massValue = source.massValue;
        kinematic = source.kinematic;
        gravity = source.gravity;
        linearDampingValue = source.linearDampingValue;
        angularDampingValue = source.angularDampingValue;
        ccd = source.ccd;
        frictionValue = source.frictionValue;
        bouncinessValue = source.bouncinessValue;
        velocityValue = source.velocity;
        angularVelocityValue = source.angularVelocity;
    }
}

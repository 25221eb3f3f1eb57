using System.Numerics;
using Cubefall.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Cubefall.Engine.Physics;

/// <summary>
/// One body of the physics world: a rigid body with the colliders it gathers, or a lone collider without a rigid
/// body (static, or kinematic when it is a trigger so that it can see what enters it).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JRigidBody body, Transform transform, Rigidbody? rigidbody, Collider? lone)
    {
        World = world;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        LoneCollider = lone;
        body.Tag = this;
    }

    /// <summary>Room for the pairs of a cube in a stack (its neighbours, the one below, a ball), so touching makes no garbage.</summary>
    public const int PairsKept = 8;

    public PhysicsWorld World { get; }

    public JRigidBody Body { get; }

    /// <summary>The transform the body moves (dynamic) or follows (kinematic and static).</summary>
    public Transform Transform { get; }

    public GameObject GameObject => Transform.gameObject;

    public Rigidbody? Rigidbody { get; }

    /// <summary>The collider of a body without a rigid body.</summary>
    public Collider? LoneCollider { get; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>
    /// Contact pairs this body is part of, so leaving the world ends them without a search. The world may swap in
    /// a roomier list that another body left behind (see the world's pair lists).
    /// </summary>
    public List<ContactPair> Pairs { get; set; } = new(PairsKept);

    /// <summary>Position in the world's body list.</summary>
    public int Index { get; set; } = -1;

    /// <summary>The transform version the body last matched.</summary>
    public int SyncedVersion { get; set; }

    public Vector3 SyncedScale { get; set; }

    /// <summary>The smallest extent of the body's solid colliders in game units; how far it may move per step unswept.</summary>
    public float Thickness
    {
        get
        {
            var thinnest = float.MaxValue;
            for (var i = 0; i < Colliders.Count; i++)
            {
                if (Colliders[i].isTrigger)
                    continue;
                var size = Colliders[i].bounds.size;
                thinnest = MathF.Min(thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            }
            return thinnest == float.MaxValue ? 0f : thinnest;
        }
    }

    /// <summary>A kinematic body given a velocity to reach its transform during the coming step.</summary>
    public bool Following { get; set; }

    public bool IsRemoved { get; set; }

    /// <summary>Waiting in the world, static and far away, for its object to come back (see the world's parking).</summary>
    public bool Parked { get; set; }

    /// <summary>Queued to be woken before the next step.</summary>
    public bool WakeQueued { get; set; }

    public int WakeAttempts { get; set; }

    /// <summary>Awake after the previous step, so the step that puts it to sleep still writes its pose.</summary>
    public bool WasAwake { get; set; } = true;

    /// <summary>The next body placed by the same transform.</summary>
    public PhysicsBody? NextOnTransform { get; set; }

    /// <summary>On the world's list of bodies whose transforms moved since the last step.</summary>
    public bool MoveNoted { get; set; }

    /// <summary>Position in the world's list of swept bodies in play, or -1.</summary>
    public int SweptIndex { get; set; } = -1;

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    /// <summary>Awake and able to move: such a body's contacts can change in a step.</summary>
    public bool IsAwake => Body.IsActive && Body.MotionType != MotionType.Static;

    public MotionType DesiredMotion
    {
        get
        {
            if (Rigidbody is not null)
                return Rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            return LoneCollider is { isTrigger: true } ? MotionType.Kinematic : MotionType.Static;
        }
    }

    /// <summary>The rigid body's mass, spread as its solid shapes are: trigger shapes weigh nothing.</summary>
    public void ApplyMass()
    {
        if (Rigidbody is null)
            return;
        var mass = MathF.Min(Rigidbody.mass, PhysicsTuning.MaximumSolverMass);
        var inertia = default(JSymmetricMatrix);
        var shapeMass = 0f;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var collider = Colliders[i];
            if (collider.isTrigger || collider.Shape is null)
                continue;
            collider.Shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
            inertia += shapeInertia;
            shapeMass += m;
        }
        if (shapeMass > 0f)
            Body.SetMassInertia(inertia * (mass / shapeMass), mass, setAsInverse: false);
        else
            Body.SetMassInertia(mass);
    }

    public void ApplyDamping()
    {
        if (Rigidbody is not null)
            Body.Damping = (Rigidbody.linearDamping, Rigidbody.angularDamping);
    }

    public void ApplyMotionType()
    {
        var wanted = DesiredMotion;
        if (Body.MotionType == wanted)
            return;
        Body.MotionType = wanted;
        Following = false;
        if (wanted != MotionType.Static)
        {
            // A body that changes its kind starts from rest where its transform is.
            Body.Velocity = default;
            Body.AngularVelocity = default;
            World.Wake(this);
        }
        if (wanted == MotionType.Dynamic)
            ApplyMass();
    }

    public override string ToString() => $"{GameObject.name} ({Body.MotionType})";
}

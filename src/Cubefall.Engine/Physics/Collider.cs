using System.Numerics;
using Cubefall.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cubefall.Engine.Physics;

/// <summary>
/// Base of the colliders. A collider belongs to the nearest rigid body on its object or an ancestor; without one
/// it is static. A trigger reports what enters it and produces no contact response.
/// </summary>
public abstract class Collider : Component
{
    private bool trigger;
    private Vector3 centerValue;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            if (centerValue == value)
                return;
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The centre in the world.</summary>
    private protected Vector3 WorldCenter => transform.TransformPoint(centerValue);

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value)
                return;
            trigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider belongs to: on its own object or the nearest ancestor.</summary>
    public Rigidbody? attachedRigidbody => Holder is not null ? Holder.Rigidbody : FindRigidbody(registeredOnly: false);

    /// <summary>
    /// The rigid body on the collider's own object, as <c>GetComponent&lt;Rigidbody&gt;()</c> finds it. A collider in
    /// the world mostly has it from its body, without going through the object's components one by one: for the
    /// hundred and fifty cubes a fever blast meets, that search was a third of the blast.
    /// </summary>
    public Rigidbody? rigidbodyOnObject
        => Holder?.Rigidbody is { } body && ReferenceEquals(body.gameObject, gameObject) ? body : GetComponent<Rigidbody>();

    /// <summary>The world-space bounding box.</summary>
    public Bounds bounds => ComputeBounds();

    public Vector3 ClosestPointOnBounds(Vector3 point) => bounds.ClosestPoint(point);

    /// <summary>The world this collider is registered with while its object is awake and enabled.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>The body whose shape this collider is.</summary>
    [KeptWhenPooled]
    internal PhysicsBody? Holder { get; set; }

    [KeptWhenPooled]
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>Waiting with its body while its object is away for now (see the world's parking).</summary>
    [KeptWhenPooled]
    internal bool Parked { get; set; }

    /// <summary>Its shape changed while parked: the shape is rebuilt when the body comes back.</summary>
    [KeptWhenPooled]
    internal bool ShapeStale { get; set; }

    /// <summary>Position in the world's collider list, for removal without a search.</summary>
    internal int WorldIndex { get; set; } = -1;

    /// <summary>Unique while registered; orders and keys trigger pairs.</summary>
    internal long Id { get; set; }

    internal abstract Bounds ComputeBounds();

    internal abstract bool OverlapsSphere(Vector3 centre, float radius);

    /// <summary>
    /// The shape in physics-world units, placed relative to the body's transform: the collider's own shape where
    /// it sits at the body's origin unturned, else a plain one held at its offset.
    /// </summary>
    internal RigidBodyShape CreateShape(Transform bodyTransform)
        => TryGetPlacement(bodyTransform, out var offset, out var turn)
            ? new ColliderOffsetShape(this, CreatePlainShape(), offset, turn)
            : CreateOwnShape();

    /// <summary>
    /// The shape for the collider as it is now, taken out of its body beforehand: the old one refitted when it is the
    /// collider's own and still of the same kind, at the body's origin unturned or moved within it (a ball shrinking
    /// away, or back to its size from its pool, an obstacle turning into a trigger for a fever and back make no
    /// garbage), else a new one. Either way it has new ids, in the order a new shape would have drawn them.
    /// </summary>
    internal RigidBodyShape RefitShape(RigidBodyShape? old, Transform bodyTransform)
    {
        if (old is not IColliderShape { Collider: var owner } || owner != this)
            return CreateShape(bodyTransform);
        var placed = TryGetPlacement(bodyTransform, out var offset, out var turn);
        if (old is ColliderOffsetShape moved)
        {
            if (!placed)
                return CreateShape(bodyTransform);
            // The shape it holds is made first, then the one that moves it.
            ShapeIds.Renew(moved.OriginalShape);
            RefitOwnShape(moved.OriginalShape);
            ShapeIds.Renew(moved);
            moved.Translation = offset;
            moved.Transformation = turn;
            return moved;
        }
        if (placed)
            return CreateShape(bodyTransform);
        ShapeIds.Renew(old);
        RefitOwnShape(old);
        return old;
    }

    /// <summary>The shape around its own centre, for an offset shape to hold.</summary>
    private protected abstract RigidBodyShape CreatePlainShape();

    /// <summary>The shape centred on its body, knowing its collider.</summary>
    private protected abstract RigidBodyShape CreateOwnShape();

    /// <summary>Gives a shape made by <see cref="CreateOwnShape"/> or <see cref="CreatePlainShape"/> the collider's present size.</summary>
    private protected abstract void RefitOwnShape(RigidBodyShape shape);

    /// <summary>The nearest rigid body on this object or an ancestor; with registeredOnly, only those in the world.</summary>
    internal Rigidbody? FindRigidbody(bool registeredOnly)
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var body = t.gameObject.GetComponent<Rigidbody>();
            if (body is not null && (!registeredOnly || body.Body is not null))
                return body;
        }
        return null;
    }

    /// <summary>
    /// Where a shape built around the collider's own centre sits in its body: false when it sits at the body's
    /// origin unturned (the shape can be used as it is).
    /// </summary>
    private protected bool TryGetPlacement(Transform bodyTransform, out JVector offset, out JMatrix turn)
    {
        var inverse = Quaternion.Inverse(bodyTransform.rotation);
        var shift = Vector3.Transform(WorldCenter - bodyTransform.position, inverse);
        var rotation = Quaternion.Normalize(inverse * transform.rotation);
        offset = PhysicsScale.ToWorld(shift);
        turn = JMatrix.CreateFromQuaternion(PhysicsScale.ToWorld(rotation));
        var aligned = MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-6f;
        return !aligned || shift.LengthSquared() > 1e-12f;
    }

    private protected void ShapeChanged()
    {
        if (World is not null)
            World.OnColliderChanged(this);
        else if (Parked)
            ShapeStale = true;
    }

    protected internal override void OnEnable() => EngineRuntime.Current.Physics.AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    // An object destroyed while inactive, or a pooled copy given up, takes its parked shape out of the world.
    protected internal override void OnDestroy()
    {
        if (!gameObject.Pooling)
            Holder?.World.ForgetParked(this);
    }

    internal override void LeftPool() => Holder?.World.ForgetParked(this);

    internal override bool PooledOnlyWhenOn => true;

    protected internal override void CopyFrom(Component original, CloneMap map)
    {
        base.CopyFrom(original, map);
        var collider = (Collider)original;
        trigger = collider.trigger;
        centerValue = collider.centerValue;
    }
}

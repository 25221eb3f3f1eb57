using Cubefall.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cubefall.Engine.Physics;

/// <summary>
/// Bodies of objects that leave the game for now only (deactivated, or destroyed into their template's pool) are
/// parked rather than removed: Jitter2 cannot take a removed body back, and making a new one with its shapes each
/// time a ground comes back or a ball is fired again is garbage. A parked body stays in the Jitter world as a static
/// body far below everything, with its shapes, its contacts dropped, out of the engine's lists and queries; it
/// comes back where its transform is when its object does, or leaves for good when the object is destroyed.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float ParkingDepth = -100_000f;

    /// <summary>World units between parked bodies: apart, so the broad phase never pairs two of them.</summary>
    private const float ParkingSpacing = 50f;

    private int nextParkingSlot;

    private readonly List<Arbiter> arbiterScratch = new();

    /// <summary>Bodies waiting, parked, for their objects to come back.</summary>
    public int ParkedBodyCount { get; private set; }

    /// <summary>Whether the object leaves the game for now only: deactivated, or destroyed into its template's pool.</summary>
    internal static bool LeavesForNow(GameObject gameObject)
        => gameObject.Pooling || (!gameObject.activeInHierarchy && !IsBeingDestroyed(gameObject));

    private void Park(PhysicsBody body)
    {
        if (body.Parked || body.IsRemoved)
            return;
        EndPairsOf(body);
        EndTriggerPairsOf(body);
        HandOnPairListOf(body);
        var jitter = body.Body;
        if (jitter.MotionType != MotionType.Static)
        {
            jitter.Velocity = default;
            jitter.AngularVelocity = default;
            jitter.MotionType = MotionType.Static;
        }
        if (jitter.EnableCcd)
            jitter.EnableCcd = false;
        // Moving a body clears its contact cache; its arbiters go too, so no step solves against the parked body.
        var slot = nextParkingSlot++ & 0xFFFF;
        jitter.Position = new JVector((slot & 0xFF) * ParkingSpacing, ParkingDepth, (slot >> 8) * ParkingSpacing);
        arbiterScratch.Clear();
        foreach (var arbiter in jitter.Contacts)
            arbiterScratch.Add(arbiter);
        foreach (var arbiter in arbiterScratch)
            world.Remove(arbiter);
        arbiterScratch.Clear();
        TakeOutOfList(body);
        body.Parked = true;
        body.Following = false;
        ParkedBodyCount++;
    }

    /// <summary>The body comes back where its transform is, with the motion, mass and damping its owner asks for.</summary>
    private void Unpark(PhysicsBody body)
    {
        if (!body.Parked)
            return;
        body.Parked = false;
        ParkedBodyCount--;
        GivePairListTo(body);
        body.Index = bodies.Count;
        bodies.Add(body);
        var transform = body.Transform;
        var jitter = body.Body;
        jitter.Position = PhysicsScale.ToWorld(transform.position);
        jitter.Orientation = PhysicsScale.ToWorld(transform.rotation);
        body.SyncedVersion = transform.Version;
        TrackReturningBody(body);
        LetGoOfStayingColliders(body);
        if (transform.lossyScale != body.SyncedScale)
        {
            body.SyncedScale = transform.lossyScale;
            RebuildShapes(body);
        }
        else
        {
            RebuildStaleShapes(body);
        }
        body.ApplyMotionType();
        if (body.Rigidbody is { } rigidbody)
        {
            jitter.AffectedByGravity = rigidbody.useGravity;
            jitter.Friction = rigidbody.friction;
            jitter.Restitution = rigidbody.bounciness;
            body.ApplyDamping();
            body.ApplyMass();
            if (!rigidbody.isKinematic)
            {
                jitter.Velocity = PhysicsScale.ToWorld(rigidbody.StoredVelocity);
                jitter.AngularVelocity = PhysicsScale.Plain(rigidbody.StoredAngularVelocity);
                Wake(body);
            }
            if (rigidbody.HasPendingForces)
                forceQueue.Add(rigidbody);
        }
    }

    /// <summary>
    /// Colliders that waited with the body but do not come back with it (disabled or destroyed meanwhile, or on an
    /// object that stays inactive) leave it: their shapes must not come back into play.
    /// </summary>
    private void LetGoOfStayingColliders(PhysicsBody body)
    {
        for (var i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = body.Colliders[i];
            if (!collider.Parked || (collider.enabled && collider.gameObject.activeInHierarchy && !collider.IsDestroyed))
                continue;
            collider.Parked = false;
            collider.ShapeStale = false;
            if (collider.Shape is not null)
                body.Body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.RemoveAt(i);
            collider.Holder = null;
            collider.Shape = null;
        }
    }

    private void RebuildStaleShapes(PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            if (!collider.ShapeStale)
                continue;
            collider.ShapeStale = false;
            ReplaceShape(body, collider);
        }
    }

    /// <summary>A parked body leaves the world for good; its colliders let go of it.</summary>
    private void DropParked(PhysicsBody body)
    {
        if (!body.Parked)
            return;
        body.Parked = false;
        ParkedBodyCount--;
        body.IsRemoved = true;
        KeepPairListOf(body);
        world.Remove(body.Body);
        ForgetTransformOf(body);
        foreach (var collider in body.Colliders)
        {
            collider.Holder = null;
            collider.Shape = null;
            collider.ShapeStale = false;
        }
        body.Colliders.Clear();
        if (body.Rigidbody is { } rigidbody && rigidbody.Body == body)
            rigidbody.Body = null;
    }

    /// <summary>The rigid body is destroyed while parked (its object inactive, or its pooled copy given up).</summary>
    internal void ForgetParked(Rigidbody rigidbody)
    {
        if (rigidbody.Body is { Parked: true } body && body.World == this)
            DropParked(body);
    }

    /// <summary>The collider is destroyed while parked: a lone body goes with it, a shape leaves its parked body.</summary>
    internal void ForgetParked(Collider collider)
    {
        if (!collider.Parked)
            return;
        collider.Parked = false;
        var body = collider.Holder;
        if (body is null)
            return;
        if (body.LoneCollider == collider)
        {
            DropParked(body);
            return;
        }
        if (collider.Shape is not null && !body.IsRemoved)
            body.Body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        body.Colliders.RemoveSame(collider);
        collider.Holder = null;
        collider.Shape = null;
    }

    private void TakeOutOfList(PhysicsBody body)
    {
        var last = bodies.Count - 1;
        var index = body.Index;
        if (index >= 0 && index <= last && bodies[index] == body)
        {
            bodies[index] = bodies[last];
            bodies[index].Index = index;
            bodies.RemoveAt(last);
        }
        body.Index = -1;
        ForgetSweep(body);
    }
}

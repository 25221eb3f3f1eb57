using Cubefall.Engine.Scenes;
using Jitter2.Dynamics;

namespace Cubefall.Engine.Physics;

/// <summary>Bodies joining and leaving the world, and colliders finding the body they belong to.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> colliderScratch = new();

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (disposed)
            return;
        if (rigidbody.Body is { Parked: true } parked && parked.World == this)
        {
            Unpark(parked);
            return;
        }
        if (rigidbody.Body is not null)
            return;
        var transform = rigidbody.transform;
        var body = CreateBody(transform, rigidbody, null);
        rigidbody.Body = body;
        var jitter = body.Body;
        jitter.AffectedByGravity = rigidbody.useGravity;
        jitter.Friction = rigidbody.friction;
        jitter.Restitution = rigidbody.bounciness;
        body.ApplyDamping();
        body.ApplyMotionType();
        body.ApplyMass();
        if (!rigidbody.isKinematic)
        {
            jitter.Velocity = PhysicsScale.ToWorld(rigidbody.StoredVelocity);
            jitter.AngularVelocity = PhysicsScale.Plain(rigidbody.StoredAngularVelocity);
        }
        if (rigidbody.HasPendingForces)
            forceQueue.Add(rigidbody);

        // Colliders already in the world below this body now belong to it (unless a nearer body holds them).
        colliderScratch.Clear();
        rigidbody.gameObject.GetComponentsInChildren(colliderScratch);
        foreach (var collider in colliderScratch)
        {
            if (collider.World == this && collider.FindRigidbody(registeredOnly: true) == rigidbody && collider.Holder != body)
            {
                Detach(collider);
                Attach(collider);
            }
        }
        colliderScratch.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null || body.World != this)
            return;
        if (LeavesForNow(rigidbody.gameObject))
        {
            if (body.Parked)
                return;
            // The whole object goes for now, its colliders with it: the body waits with their shapes.
            rigidbody.ForgetVelocity();
            rigidbody.ClearPendingForces();
            Park(body);
            return;
        }
        rigidbody.Body = null;
        rigidbody.ForgetVelocity();
        rigidbody.ClearPendingForces();
        colliderScratch.Clear();
        colliderScratch.AddRange(body.Colliders);
        RemoveBody(body);
        foreach (var collider in colliderScratch)
        {
            collider.Holder = null;
            collider.Shape = null;
        }
        body.Colliders.Clear();

        // Colliders that stay behind (only the body was disabled or destroyed) go to the next body up, or stand alone.
        foreach (var collider in colliderScratch)
        {
            if (collider.World == this && collider.gameObject.activeInHierarchy && !collider.IsDestroyPending && !IsBeingDestroyed(collider.gameObject))
                Attach(collider);
        }
        colliderScratch.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        if (disposed || collider.World is not null)
            return;
        var parked = collider.Parked;
        collider.Parked = false;
        collider.World = this;
        collider.Id = ++nextColliderId;
        collider.WorldIndex = colliders.Count;
        colliders.Add(collider);
        if (parked && collider.Holder is { } holder)
        {
            // Back with the body it waited on: a lone body comes back now, a rigid body's with its rigid body
            // (unless that stays away: then the body goes and the collider finds another).
            if (holder.LoneCollider == collider)
            {
                Unpark(holder);
                return;
            }
            if (holder.Rigidbody is { enabled: true } owner && owner.gameObject.activeInHierarchy && !owner.IsDestroyed)
                return;
            DropParked(holder);
        }
        Attach(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this)
            return;
        var holder = collider.Holder;
        if (holder is not null && !holder.IsRemoved && LeavesForNow(collider.gameObject) && LeavesForNow(holder.GameObject))
        {
            // Its body leaves for now too: the shape stays on it, out of the queries, until both come back.
            EndTriggerPairsOf(collider);
            TakeOutOfColliderList(collider);
            collider.Parked = true;
            if (holder.LoneCollider == collider)
                Park(holder);
            return;
        }
        Detach(collider);
        EndTriggerPairsOf(collider);
        TakeOutOfColliderList(collider);
    }

    private void TakeOutOfColliderList(Collider collider)
    {
        var last = colliders.Count - 1;
        var index = collider.WorldIndex;
        if (index >= 0 && index <= last && colliders[index] == collider)
        {
            colliders[index] = colliders[last];
            colliders[index].WorldIndex = index;
            colliders.RemoveAt(last);
        }
        collider.World = null;
        collider.WorldIndex = -1;
    }

    /// <summary>A collider's shape or trigger flag changed: its shape is rebuilt in place.</summary>
    internal void OnColliderChanged(Collider collider)
    {
        var body = collider.Holder;
        if (body is null || disposed)
            return;
        ReplaceShape(body, collider);
        body.ApplyMotionType();
        body.ApplyMass();
        if (!collider.isTrigger)
            EndTriggerPairsOf(collider);
    }

    /// <summary>The collider's shape on its body made anew (or refitted) for its present size, centre and flags.</summary>
    private static void ReplaceShape(PhysicsBody body, Collider collider)
    {
        var old = collider.Shape;
        if (old is not null)
            body.Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        collider.Shape = collider.RefitShape(old, body.Transform);
        body.Body.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Puts the collider's shape on the nearest body above it, or on a body of its own.</summary>
    private void Attach(Collider collider)
    {
        var owner = collider.FindRigidbody(registeredOnly: true);
        var body = owner?.Body ?? CreateBody(collider.transform, null, collider);
        collider.Shape = collider.CreateShape(body.Transform);
        collider.Holder = body;
        body.Colliders.Add(collider);
        body.Body.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        BroadPhaseRoom.Keep(world);
        if (owner is null)
            body.ApplyMotionType();
        else
            body.ApplyMass();
    }

    private void Detach(Collider collider)
    {
        var body = collider.Holder;
        if (body is null)
            return;
        if (body.LoneCollider == collider)
        {
            RemoveBody(body);
            body.Colliders.Clear();
        }
        else
        {
            if (collider.Shape is not null && !body.IsRemoved)
                body.Body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.RemoveSame(collider);
            body.ApplyMass();
        }
        collider.Holder = null;
        collider.Shape = null;
    }

    private PhysicsBody CreateBody(Transform transform, Rigidbody? rigidbody, Collider? lone)
    {
        var jitter = world.CreateRigidBody();
        // The pose comes before any shape so the shapes' bounds start where the body is.
        jitter.Position = PhysicsScale.ToWorld(transform.position);
        jitter.Orientation = PhysicsScale.ToWorld(transform.rotation);
        jitter.DeactivationTime = TimeSpan.FromSeconds(PhysicsTuning.SleepDelaySeconds);
        jitter.DeactivationThreshold = (PhysicsTuning.SleepAngularSpeed, PhysicsTuning.SleepLinearSpeed * PhysicsScale.Factor);
        var body = new PhysicsBody(this, jitter, transform, rigidbody, lone)
        {
            Index = bodies.Count,
            SyncedVersion = transform.Version,
            SyncedScale = transform.lossyScale,
        };
        bodies.Add(body);
        TrackNewBody(body);
        ProvideSparePairs();
        ProvideSpareTriggerPairs();
        ProvideQueueRoom();
        return body;
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.IsRemoved)
            return;
        if (body.Parked)
        {
            body.Parked = false;
            ParkedBodyCount--;
        }
        body.IsRemoved = true;
        // Jitter drops the body's contacts without an end event: the engine ends its pairs here.
        EndPairsOf(body);
        EndTriggerPairsOf(body);
        KeepPairListOf(body);
        world.Remove(body.Body);
        TakeOutOfList(body);
        ForgetTransformOf(body);
    }
}

using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cubefall.Engine.Physics;

/// <summary>Before a step: forces and moved transforms reach the bodies. After it: moving bodies reach their transforms.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> forceQueue = new();

    private readonly List<PhysicsBody> wakeQueue = new();

    internal void QueueForces(Rigidbody rigidbody) => forceQueue.Add(rigidbody);

    /// <summary>
    /// Room in the queues for every body in the world, made as bodies come in (a scene loading): a fever blast pushes
    /// a ground's cubes at once, and its first one grew the force queue past 256 bodies.
    /// </summary>
    private void ProvideQueueRoom()
    {
        if (forceQueue.Capacity >= bodies.Count)
            return;
        var room = (bodies.Count + QueueRoomStep - 1) / QueueRoomStep * QueueRoomStep;
        forceQueue.EnsureCapacity(room);
        wakeQueue.EnsureCapacity(room);
        IslandSearchRoom.Keep(room);
        SweptBodiesRoom.Keep(world, room);
    }

    private const int QueueRoomStep = 256;

    /// <summary>
    /// Wakes the body before the next step, and again before the one after if it still sleeps: a wake asked
    /// for just as its island was due to fall asleep is otherwise lost.
    /// </summary>
    internal void Wake(PhysicsBody body)
    {
        body.Body.SetActivationState(true);
        if (body.WakeQueued)
            return;
        body.WakeQueued = true;
        wakeQueue.Add(body);
    }

    private void RetryWakes()
    {
        for (var i = 0; i < wakeQueue.Count; i++)
        {
            var body = wakeQueue[i];
            if (!body.IsRemoved && !body.Parked && !body.Body.IsActive && body.Body.MotionType != MotionType.Static)
                body.Body.SetActivationState(true);
        }
    }

    /// <summary>After a step: bodies now awake (or that cannot be) leave the wake queue.</summary>
    private void SettleWakes()
    {
        for (var i = wakeQueue.Count - 1; i >= 0; i--)
        {
            var body = wakeQueue[i];
            if (body.IsRemoved || body.Parked || body.Body.IsActive || body.Body.MotionType == MotionType.Static || ++body.WakeAttempts >= 3)
            {
                body.WakeQueued = false;
                body.WakeAttempts = 0;
                wakeQueue.RemoveAt(i);
            }
        }
    }

    private void PrepareStep(float dt)
    {
        ApplyForces();
        RetryWakes();
        // Only what was destroyed this frame can be on its way out, and in most steps nothing was: then only the
        // bodies that can need work are visited, and each body's walk up its parents is spared.
        if (!runtime.Lifecycle.HasQueuedDestroys)
        {
            MarkMoved();
            MarkPreparedAgain();
            MarkSweptAwake();
            PrepareMarked(dt);
            return;
        }
        ForgetMoves();
        preparedAgain.Clear();
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            var body = bodies[i];
            if (IsBeingDestroyed(body))
            {
                // Destroyed this frame (say in a contact callback): it leaves the simulation now, before it can hit
                // anything else; its components' own removal at the end of the frame then finds nothing to do.
                Withdraw(body);
                continue;
            }
            PrepareBody(body, dt);
        }
    }

    /// <summary>A moved transform reaches its body; a kinematic body that reached its target stops; a fast body is swept.</summary>
    private void PrepareBody(PhysicsBody body, float dt)
    {
        if (body.Transform.Version != body.SyncedVersion)
            FollowTransform(body, dt);
        else if (body.Following)
            StopFollowing(body);
        if (body.Rigidbody is { continuousCollision: true })
            UpdateSweep(body, dt);
        if (body.Following || body.Body.EnableCcd)
            preparedAgain.Add(body);
    }

    /// <summary>Sweeps a body only in steps where it would move farther than a share of its own thickness.</summary>
    private static void UpdateSweep(PhysicsBody body, float dt)
    {
        var jitter = body.Body;
        var reach = body.Thickness * PhysicsTuning.SweepShareOfThickness * PhysicsScale.Factor;
        var travel = jitter.Velocity.Length() * dt;
        // A body woken for this step (a pooled ball fired again comes back asleep) moves in it as well.
        var moving = jitter.IsActive || body.WakeQueued;
        var sweep = jitter.MotionType == MotionType.Dynamic && moving && travel > reach;
        if (jitter.EnableCcd != sweep)
            jitter.EnableCcd = sweep;
    }

    private static bool IsBeingDestroyed(PhysicsBody body)
        => (body.Rigidbody?.IsDestroyPending ?? body.LoneCollider!.IsDestroyPending) || IsBeingDestroyed(body.GameObject);

    /// <summary>The object or one of its ancestors was destroyed this frame and leaves at its end.</summary>
    internal static bool IsBeingDestroyed(Scenes.GameObject gameObject)
    {
        for (var t = gameObject.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.IsDestroyPending)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Takes a body out of the simulation early: parked, it touches nothing more. When its object's destruction
    /// comes at the end of the frame, the body goes for good, or stays parked if the object goes to its pool.
    /// </summary>
    private void Withdraw(PhysicsBody body) => Park(body);

    /// <summary>Every force queued since the last step acts during this one step only.</summary>
    private void ApplyForces()
    {
        for (var i = 0; i < forceQueue.Count; i++)
        {
            var rigidbody = forceQueue[i];
            var body = rigidbody.Body;
            if (body is null || body.IsRemoved || body.Parked)
            {
                // Kept for when the body joins the world; it will queue itself again.
                continue;
            }
            if (body.IsDynamic)
            {
                var jitter = body.Body;
                var linear = rigidbody.PendingLinear.Momentum / rigidbody.mass + rigidbody.PendingLinear.VelocityChange;
                // Each of Jitter's velocity setters updates the body's place in the broad phase: a push without a
                // turn leaves the spin alone, a turn without a push the speed.
                if (linear != Vector3.Zero)
                    jitter.Velocity += PhysicsScale.ToWorld(linear);
                var angular = PhysicsScale.Plain(rigidbody.PendingAngular.VelocityChange);
                var momentum = rigidbody.PendingAngular.Momentum;
                if (momentum != Vector3.Zero)
                {
                    // Torque in the magnified world grows with the square of the scale; the turn it causes does not.
                    var world = PhysicsScale.Plain(momentum * (PhysicsScale.Factor * PhysicsScale.Factor));
                    var orientation = jitter.Orientation;
                    var local = JVector.ConjugatedTransform(world, orientation);
                    local = JVector.Transform(local, jitter.InverseInertia);
                    angular += JVector.Transform(local, orientation);
                }
                if (angular != default)
                {
                    var spin = jitter.AngularVelocity + angular;
                    var limit = rigidbody.maxAngularVelocity;
                    if (limit >= 0f && spin.LengthSquared() > limit * limit)
                        spin *= limit / spin.Length();
                    jitter.AngularVelocity = spin;
                }
                Wake(body);
            }
            rigidbody.ClearPendingForces();
        }
        forceQueue.Clear();
    }

    /// <summary>The game moved the body's transform: a kinematic body is swept there during the step, others are placed.</summary>
    private void FollowTransform(PhysicsBody body, float dt)
    {
        var transform = body.Transform;
        var scale = transform.lossyScale;
        if (scale != body.SyncedScale)
        {
            body.SyncedScale = scale;
            RebuildShapes(body);
        }
        var jitter = body.Body;
        var position = PhysicsScale.ToWorld(transform.position);
        var rotation = PhysicsScale.ToWorld(transform.rotation);
        body.SyncedVersion = transform.Version;
        if (jitter.MotionType == MotionType.Kinematic)
        {
            var move = position - jitter.Position;
            if (move.LengthSquared() <= Square(PhysicsTuning.KinematicTeleportDistance * PhysicsScale.Factor))
            {
                jitter.Velocity = move * (1f / dt);
                jitter.AngularVelocity = TurnRate(jitter.Orientation, rotation, dt);
                body.Following = true;
                return;
            }
            jitter.Velocity = default;
            jitter.AngularVelocity = default;
            body.Following = false;
        }
        jitter.Position = position;
        jitter.Orientation = rotation;
    }

    private static void StopFollowing(PhysicsBody body)
    {
        body.Following = false;
        var jitter = body.Body;
        if (jitter.MotionType != MotionType.Kinematic)
            return;
        jitter.Velocity = default;
        jitter.AngularVelocity = default;
        // Integration lands within rounding of the target; place it exactly only when it drifted.
        var target = PhysicsScale.ToWorld(body.Transform.position);
        if ((target - jitter.Position).LengthSquared() > 1e-8f)
            jitter.Position = target;
    }

    /// <summary>The angular velocity that turns one orientation into another in dt.</summary>
    private static JVector TurnRate(JQuaternion from, JQuaternion to, float dt)
    {
        var delta = Quaternion.Normalize(PhysicsScale.FromWorld(to) * Quaternion.Conjugate(PhysicsScale.FromWorld(from)));
        if (delta.W < 0f)
            delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
            return default;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return PhysicsScale.Plain(axis * (angle / dt));
    }

    private void RebuildShapes(PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            ReplaceShape(body, collider);
        }
        body.ApplyMass();
    }

    /// <summary>Moving bodies write their pose to their transforms, including the step in which they fell asleep.</summary>
    private void WriteBackPoses()
    {
        MarkAwakeAfterStep();
        MarkAwakeInJitter();
        WriteBackMarked();
    }

    private void WriteBackPose(PhysicsBody body)
    {
        var jitter = body.Body;
        var awake = jitter.IsActive;
        if (jitter.MotionType == MotionType.Dynamic && (awake || body.WasAwake))
        {
            var transform = body.Transform;
            // The body's own pose is no move for it to follow: only bodies below it are noted as moved.
            var noted = body.MoveNoted;
            body.MoveNoted = true;
            transform.SetPositionAndRotation(PhysicsScale.FromWorld(jitter.Position), PhysicsScale.FromWorld(jitter.Orientation));
            body.MoveNoted = noted;
            body.SyncedVersion = transform.Version;
        }
        body.WasAwake = awake;
        if (awake)
            awakeAfterStep.Add(body);
    }

    private static float Square(float x) => x * x;
}

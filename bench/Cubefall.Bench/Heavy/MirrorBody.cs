using System.Numerics;
using System.Runtime.CompilerServices;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using EngineColor = Cubefall.Engine.Rendering.Color;

namespace Cubefall.Bench.Heavy;

/// <summary>
/// One body of the bare world, kept in line with the game body it copies. It also keeps what a bare program would
/// draw for it: each visible shape's mesh, size and offset in game units, and the colour its renderer had.
/// </summary>
internal sealed class MirrorBody
{
    // The engine's physics world runs magnified; the bare world copies it as it is.
    private const float Inverse = PhysicsScale.Inverse;


    // A shape the game refits in place (a ball shrinking away, or back to its size from its pool) takes a new id, so
    // the copy goes by shape and id both, or it would keep the old size.
    private readonly List<(RigidBodyShape shape, ulong id)> copiedFrom = new();
    private Wanted wanted;
    private bool setPose;
    private bool setSpeed;
    private (JVector Position, JQuaternion Orientation, JVector Velocity, JVector Spin) end;
    private bool sawGameStepEnd;

    public MirrorBody(RigidBody body) => Body = body;

    public RigidBody Body { get; }

    /// <summary>The visible shapes: the mesh, its matrix in the body's frame (game units) and its colour.</summary>
    public List<(MeshKind mesh, Matrix4x4 local, EngineColor color)> Visuals { get; } = new();

    /// <summary>
    /// Takes the game body's state as the game's step begins: in the body's data where the two worlds only parted by
    /// rounding; what the game set through Jitter2's setters is kept for <see cref="ApplyGameRequests"/>, so the bare
    /// world does that work inside its own timed step as the game did inside its frame. Whether any such is kept.
    /// </summary>
    public bool Match(RigidBody from, TriggerShapeFilter triggers)
    {
        var body = Body;
        if (!SameShapes(from))
        {
            // The body starts again from the source's shapes (a new body, or a collider that changed).
            ForgetShapes(triggers);
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
            body.Position = from.Position;
            body.Orientation = from.Orientation;
            copiedFrom.Clear();
            Visuals.Clear();
            foreach (var shape in from.Shapes)
            {
                var plain = PlainCopy(shape);
                if (shape is IColliderShape { Collider.isTrigger: true })
                    triggers.Add(plain);
                // Triggers are drawn too when they are seen: an obstacle turns into one during fever.
                if (shape is IColliderShape { Collider: var collider } && collider.GetComponent<MeshRenderer>() is { material: { } material, enabled: true })
                    Visuals.Add((MeshOf(shape), LocalMatrix(shape), material.color));
                copiedFrom.Add((shape, shape.ShapeId));
                body.AddShape(plain, MassInertiaUpdateMode.Preserve);
            }
            body.DeactivationTime = from.DeactivationTime;
            body.DeactivationThreshold = from.DeactivationThreshold;
            body.Damping = from.Damping;
            body.Friction = from.Friction;
            body.Restitution = from.Restitution;
        }
        // What the game asked of Jitter2 between its steps goes through the same setters, as the bare step begins.
        wanted = new Wanted(from);
        var pending = body.EnableCcd != from.EnableCcd || body.MotionType != from.MotionType
            || (from.MotionType == MotionType.Dynamic && body.Mass != from.Mass) || body.AffectedByGravity != from.AffectedByGravity
            || body.IsActive != from.IsActive;
        ref var data = ref body.Data;
        ref readonly var source = ref from.Data;
        // Between its steps only the game changes its bodies: a pose or speed other than at the end of the game's last
        // step is the game's doing, through Jitter2's setters, and the bare world does the same. Otherwise the two
        // worlds parted only by rounding, and the copy is set straight in its data: the setters would also drop its
        // contacts' cache, put it back in the broad phase's tree with fresh pairs and restart its sleep timer, every
        // body, every step, which a bare program stepping these bodies never does.
        setPose = !sawGameStepEnd || source.Position != end.Position || source.Orientation != end.Orientation;
        setSpeed = from.MotionType != MotionType.Static
            && (!sawGameStepEnd || source.Velocity != end.Velocity || source.AngularVelocity != end.Spin);
        if (!setPose)
        {
            data.Position = source.Position;
            data.Orientation = source.Orientation;
        }
        if (!setSpeed && from.MotionType != MotionType.Static)
        {
            data.Velocity = source.Velocity;
            data.AngularVelocity = source.AngularVelocity;
        }
        // Sleep timers too: the game's wakes and pushes restart its bodies' timers, and a copy left to count on its own
        // falls asleep steps apart from its body, only to be woken again by the next copy.
        SleepTime(body) = SleepTime(from);
        pending |= setPose || setSpeed;
        return pending;
    }

    /// <summary>The game world's step is over: the body's pose and speed now, to tell what the game changes before the next.</summary>
    public void NoteGameStepEnd(RigidBody from)
    {
        ref readonly var data = ref from.Data;
        end = (data.Position, data.Orientation, data.Velocity, data.AngularVelocity);
        sawGameStepEnd = true;
    }

    /// <summary>Does through Jitter2's setters what <see cref="Match"/> found the game had done so, as the bare step begins.</summary>
    public void ApplyGameRequests()
    {
        ref readonly var from = ref wanted;
        var body = Body;
        // The engine sweeps a body only in steps where it moves far: the flag changes step by step.
        if (body.EnableCcd != from.Ccd)
            body.EnableCcd = from.Ccd;
        if (body.MotionType != from.Motion)
            body.MotionType = from.Motion;
        if (from.Motion == MotionType.Dynamic && body.Mass != from.Mass)
            body.SetMassInertia(from.Mass);
        if (body.AffectedByGravity != from.Gravity)
            body.AffectedByGravity = from.Gravity;
        if (setPose)
        {
            if (body.Position != from.Position)
                body.Position = from.Position;
            if (body.Orientation != from.Orientation)
                body.Orientation = from.Orientation;
        }
        if (setSpeed)
        {
            if (body.Velocity != from.Velocity)
                body.Velocity = from.Velocity;
            if (body.AngularVelocity != from.Spin)
                body.AngularVelocity = from.Spin;
        }
        if (body.IsActive != from.Active)
            body.SetActivationState(from.Active);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTime(RigidBody body);

    /// <summary>The game body's state as its step began.</summary>
    private readonly struct Wanted(RigidBody from)
    {
        public readonly bool Ccd = from.EnableCcd;
        public readonly MotionType Motion = from.MotionType;
        public readonly float Mass = from.Mass;
        public readonly bool Gravity = from.AffectedByGravity;
        public readonly JVector Position = from.Position;
        public readonly JQuaternion Orientation = from.Orientation;
        public readonly JVector Velocity = from.Velocity;
        public readonly JVector Spin = from.AngularVelocity;
        public readonly bool Active = from.IsActive;
    }

    /// <summary>The body's pose in game units, as a System.Numerics world matrix.</summary>
    public Matrix4x4 Pose()
    {
        var q = Body.Orientation;
        var p = Body.Position;
        return Matrix4x4.CreateFromQuaternion(new Quaternion(q.X, q.Y, q.Z, q.W)) * Matrix4x4.CreateTranslation(p.X * Inverse, p.Y * Inverse, p.Z * Inverse);
    }

    public void ForgetShapes(TriggerShapeFilter triggers)
    {
        foreach (var shape in Body.Shapes)
            triggers.Remove(shape);
    }

    private bool SameShapes(RigidBody from)
    {
        var shapes = from.Shapes;
        if (shapes.Count != copiedFrom.Count)
            return false;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (!ReferenceEquals(shapes[i], copiedFrom[i].shape) || shapes[i].ShapeId != copiedFrom[i].id)
                return false;
        }
        return true;
    }

    private static RigidBodyShape PlainCopy(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        TransformedShape moved => new TransformedShape(PlainCopy(moved.OriginalShape), moved.Translation, moved.Transformation),
        _ => throw new NotSupportedException($"no plain copy of a {shape.GetType().Name}"),
    };

    private static MeshKind MeshOf(RigidBodyShape shape) => shape switch
    {
        SphereShape => MeshKind.Sphere,
        TransformedShape moved => MeshOf(moved.OriginalShape),
        _ => MeshKind.Cube,
    };

    private static Matrix4x4 LocalMatrix(RigidBodyShape shape)
    {
        switch (shape)
        {
            case BoxShape box:
                return Matrix4x4.CreateScale(box.Size.X * Inverse, box.Size.Y * Inverse, box.Size.Z * Inverse);
            case SphereShape sphere:
                return Matrix4x4.CreateScale(2f * sphere.Radius * Inverse);
            case TransformedShape moved:
                var m = moved.Transformation;
                var turn = new Matrix4x4(m.M11, m.M21, m.M31, 0f, m.M12, m.M22, m.M32, 0f, m.M13, m.M23, m.M33, 0f, 0f, 0f, 0f, 1f);
                var t = moved.Translation;
                return LocalMatrix(moved.OriginalShape) * turn * Matrix4x4.CreateTranslation(t.X * Inverse, t.Y * Inverse, t.Z * Inverse);
            default:
                return Matrix4x4.Identity;
        }
    }
}

using System.Numerics;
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

    /// <summary>How far (squared, world units) an awake copy may have drifted from the game's body and still be set straight in place; beyond it the game moved the body.</summary>
    private const float DriftSquared = 0.5f * 0.5f;

    private readonly List<RigidBodyShape> copiedFrom = new();

    public MirrorBody(RigidBody body) => Body = body;

    public RigidBody Body { get; }

    /// <summary>The visible shapes: the mesh, its matrix in the body's frame (game units) and its colour.</summary>
    public List<(MeshKind mesh, Matrix4x4 local, EngineColor color)> Visuals { get; } = new();

    public void Match(RigidBody from, TriggerShapeFilter triggers)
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
                copiedFrom.Add(shape);
                body.AddShape(plain, MassInertiaUpdateMode.Preserve);
            }
            body.DeactivationTime = from.DeactivationTime;
            body.DeactivationThreshold = from.DeactivationThreshold;
            body.Damping = from.Damping;
            body.Friction = from.Friction;
            body.Restitution = from.Restitution;
        }
        // The engine sweeps a body only in steps where it moves far: the flag changes step by step.
        if (body.EnableCcd != from.EnableCcd)
            body.EnableCcd = from.EnableCcd;
        if (body.MotionType != from.MotionType)
            body.MotionType = from.MotionType;
        if (from.MotionType == MotionType.Dynamic && body.Mass != from.Mass)
            body.SetMassInertia(from.Mass);
        body.AffectedByGravity = from.AffectedByGravity;
        ref var data = ref body.Data;
        ref readonly var source = ref from.Data;
        if (body.IsActive && from.IsActive && from.MotionType != MotionType.Static
            && (data.Position - source.Position).LengthSquared() <= DriftSquared)
        {
            // Awake in both worlds and within a hair of each other: the two steps parted only by rounding, so the body
            // is set straight in place. Jitter2's pose and speed setters would also drop its contacts' cache, put it
            // back in the broad phase's tree with fresh pairs and restart its sleep timer, every body, every step:
            // work and a state a bare program stepping these bodies never has.
            data.Position = source.Position;
            data.Orientation = source.Orientation;
            data.Velocity = source.Velocity;
            data.AngularVelocity = source.AngularVelocity;
        }
        else
        {
            // Asleep, static, or gone somewhere else: only the game moved it, and it did so through the setters.
            if (data.Position != source.Position)
                body.Position = source.Position;
            if (data.Orientation != source.Orientation)
                body.Orientation = source.Orientation;
            if (from.MotionType != MotionType.Static)
            {
                if (data.Velocity != source.Velocity)
                    body.Velocity = source.Velocity;
                if (data.AngularVelocity != source.AngularVelocity)
                    body.AngularVelocity = source.AngularVelocity;
            }
        }
        if (body.IsActive != from.IsActive)
            body.SetActivationState(from.IsActive);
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
            if (!ReferenceEquals(shapes[i], copiedFrom[i]))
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

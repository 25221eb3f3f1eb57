using Cubefall.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Cubefall.Bench.Heavy;

/// <summary>One body of the bare world, kept in line with the game body it copies.</summary>
internal sealed class MirrorBody
{
    private readonly List<RigidBodyShape> copiedFrom = new();

    public MirrorBody(RigidBody body) => Body = body;

    public RigidBody Body { get; }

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
            foreach (var shape in from.Shapes)
            {
                var plain = PlainCopy(shape);
                if (shape is IColliderShape { Collider.isTrigger: true })
                    triggers.Add(plain);
                copiedFrom.Add(shape);
                body.AddShape(plain, MassInertiaUpdateMode.Preserve);
            }
            body.DeactivationTime = from.DeactivationTime;
            body.DeactivationThreshold = from.DeactivationThreshold;
            body.Damping = from.Damping;
            body.Friction = from.Friction;
            body.Restitution = from.Restitution;
            body.EnableCcd = from.EnableCcd;
        }
        if (body.MotionType != from.MotionType)
            body.MotionType = from.MotionType;
        if (from.MotionType == MotionType.Dynamic && body.Mass != from.Mass)
            body.SetMassInertia(from.Mass);
        body.AffectedByGravity = from.AffectedByGravity;
        body.Position = from.Position;
        body.Orientation = from.Orientation;
        if (from.MotionType != MotionType.Static)
        {
            body.Velocity = from.Velocity;
            body.AngularVelocity = from.AngularVelocity;
        }
        if (body.IsActive != from.IsActive)
            body.SetActivationState(from.IsActive);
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
}

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cubefall.Bench.Heavy;

/// <summary>Keeps the copies of trigger shapes out of the bare world's solver: the least a world with triggers needs.</summary>
internal sealed class TriggerShapeFilter : INarrowPhaseFilter
{
    private readonly HashSet<RigidBodyShape> triggers = new(ReferenceEqualityComparer.Instance);

    public void Add(RigidBodyShape shape) => triggers.Add(shape);

    public void Remove(RigidBodyShape shape) => triggers.Remove(shape);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        => triggers.Count == 0 || (!triggers.Contains(shapeA) && !triggers.Contains(shapeB));
}

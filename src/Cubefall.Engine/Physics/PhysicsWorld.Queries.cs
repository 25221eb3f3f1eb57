using System.Numerics;
using Jitter2.LinearMath;

namespace Cubefall.Engine.Physics;

/// <summary>Queries. They test the colliders' own geometry, so they see objects moved since the last step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>World units the sphere's box is widened by before it may rule a collider out, for rounding.</summary>
    private const float QuerySlack = 0.01f;

    internal void OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f))
            return;
        var reach = new JVector(radius * PhysicsScale.Factor + QuerySlack);
        var middle = PhysicsScale.ToWorld(center);
        var min = middle - reach;
        var max = middle + reach;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!FarFromBox(collider, min, max) && collider.OverlapsSphere(center, radius))
                results.Add(collider);
        }
    }

    /// <summary>
    /// Whether the collider is surely outside the box, told from its shape's box in Jitter without working out its own
    /// geometry (some hundred of the colliders a fever blast's query goes through). The shape's box holds the collider
    /// only while the body's transform is where the engine last put it or took it from, and when the collider sits on
    /// its body's own object (a child's shape may have moved with its own transform); otherwise the collider's own
    /// geometry decides.
    /// </summary>
    private static bool FarFromBox(Collider collider, in JVector min, in JVector max)
    {
        var body = collider.Holder;
        var shape = collider.Shape;
        if (body is null || shape is null || body.Parked)
            return false;
        var transform = body.Transform;
        if (transform.Version != body.SyncedVersion || !ReferenceEquals(collider.transform, transform))
            return false;
        var box = shape.WorldBoundingBox;
        return box.Max.X < min.X || box.Min.X > max.X
            || box.Max.Y < min.Y || box.Min.Y > max.Y
            || box.Max.Z < min.Z || box.Min.Z > max.Z;
    }
}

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
        var middle = PhysicsScale.ToWorld(center);
        var outer = radius * PhysicsScale.Factor + QuerySlack;
        var inner = radius * PhysicsScale.Factor - QuerySlack;
        var sphere = new QuerySphere(middle, outer, inner > 0f ? inner * inner : -1f);
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var placed = ShapeBox(collider, out var box);
            if (placed && sphere.Misses(box))
                continue;
            if ((placed && sphere.Holds(box)) || collider.OverlapsSphere(center, radius))
                results.Add(collider);
        }
    }

    /// <summary>
    /// The box of the collider's shape in Jitter2, when it holds the collider as it is now: while the body's transform is
    /// where the engine last put it or took it from, and the collider sits on its body's own object (a child's shape
    /// may have moved with its own transform). A collider whose box misses the sphere, or lies inside it, is told so
    /// without working out its own geometry: of the 250 colliders a fever blast's query goes through, it meets some
    /// 150, most of them well inside.
    /// </summary>
    private static bool ShapeBox(Collider collider, out JBoundingBox box)
    {
        box = default;
        var body = collider.Holder;
        var shape = collider.Shape;
        if (body is null || shape is null || body.Parked)
            return false;
        var transform = body.Transform;
        if (transform.Version != body.SyncedVersion || !ReferenceEquals(collider.transform, transform))
            return false;
        box = shape.WorldBoundingBox;
        return true;
    }

    /// <summary>A query's sphere in world units, widened and narrowed by the slack for what can be told from a box.</summary>
    private readonly struct QuerySphere(JVector centre, float outer, float innerSquared)
    {
        /// <summary>Whether the box lies outside the sphere's own bounding box.</summary>
        public bool Misses(in JBoundingBox box)
            => box.Max.X < centre.X - outer || box.Min.X > centre.X + outer
            || box.Max.Y < centre.Y - outer || box.Min.Y > centre.Y + outer
            || box.Max.Z < centre.Z - outer || box.Min.Z > centre.Z + outer;

        /// <summary>Whether even the box's farthest corner lies inside the sphere, so whatever the box holds does too.</summary>
        public bool Holds(in JBoundingBox box)
        {
            var x = MathF.Max(centre.X - box.Min.X, box.Max.X - centre.X);
            var y = MathF.Max(centre.Y - box.Min.Y, box.Max.Y - centre.Y);
            var z = MathF.Max(centre.Z - box.Min.Z, box.Max.Z - centre.Z);
            return x * x + y * y + z * z <= innerSquared;
        }
    }
}

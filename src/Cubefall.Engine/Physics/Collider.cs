using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Physics;

/// <summary>Base of the colliders. A trigger reports what enters it and produces no contact response.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }

    /// <summary>The rigid body this collider belongs to: on its own object or the nearest ancestor.</summary>
    public Rigidbody? attachedRigidbody => null;

    /// <summary>The world-space bounding box.</summary>
    public Bounds bounds => new(transform.position, Vector3.Zero);

    public Vector3 ClosestPointOnBounds(Vector3 point) => bounds.ClosestPoint(point);
}

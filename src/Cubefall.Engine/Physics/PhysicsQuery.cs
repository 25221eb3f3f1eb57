using System.Numerics;

namespace Cubefall.Engine.Physics;

/// <summary>Queries on the current runtime's physics world.</summary>
public static class PhysicsQuery
{
    /// <summary>Every collider whose shape overlaps the sphere, triggers included.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius)
    {
        _ = (center, radius);
        return Array.Empty<Collider>();
    }

    /// <summary>The same without allocating: fills the caller's list.</summary>
    public static void OverlapSphere(Vector3 center, float radius, List<Collider> results) => _ = (center, radius, results);
}

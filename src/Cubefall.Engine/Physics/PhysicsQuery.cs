using System.Numerics;

namespace Cubefall.Engine.Physics;

/// <summary>Queries on the current runtime's physics world.</summary>
public static class PhysicsQuery
{
    /// <summary>Every collider whose shape overlaps the sphere, triggers included.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results);
        return results.ToArray();
    }

    /// <summary>The same without allocating: clears and fills the caller's list.</summary>
    public static void OverlapSphere(Vector3 center, float radius, List<Collider> results)
        => EngineRuntime.Current.Physics.OverlapSphere(center, radius, results);
}

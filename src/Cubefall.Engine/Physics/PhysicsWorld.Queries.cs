using System.Numerics;

namespace Cubefall.Engine.Physics;

/// <summary>Queries. They test the colliders' own geometry, so they see objects moved since the last step.</summary>
public sealed partial class PhysicsWorld
{
    internal void OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f))
            return;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.OverlapsSphere(center, radius))
                results.Add(collider);
        }
    }
}

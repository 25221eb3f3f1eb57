/*
 * Gives a ball its extent from one world radius, the local radius times the largest scale axis.
 * Bounds and overlap tests use that radius as it is, while the Jitter2 shapes take it raised to a
 * minimum and converted to physics units.
 */
using System.Numerics;
using Cubefall.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Cubefall.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    /// <summary>Radius in the object's local space, scaled by the largest axis of the object's scale.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            if (radiusValue == value)
                return;
            radiusValue = value;
            ShapeChanged();
        }
    }

    private float WorldRadius
    {
        get
        {
            // Mirrored axes have negative scale, so signs are dropped before the largest is
            // picked: radius 0.5 under scale (1, -3, 2) gives 1.5.
            var scale = Vector3.Abs(transform.lossyScale);
            return MathF.Abs(radiusValue) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    internal override Bounds ComputeBounds() => new(WorldCenter, new Vector3(WorldRadius * 2f));

    internal override bool OverlapsSphere(Vector3 centre, float radius)
    {
        // Comparing squares avoids a root, and spheres that just touch count as overlapping.
        var reach = WorldRadius + radius;
        return Vector3.DistanceSquared(centre, WorldCenter) <= reach * reach;
    }

    private protected override RigidBodyShape CreatePlainShape() => new SphereShape(PhysicsRadius);

    private protected override RigidBodyShape CreateOwnShape() => new ColliderSphereShape(this, PhysicsRadius);

    /// <summary>
    /// The cast needs the shape from CreateOwnShape to remain a SphereShape.
    /// </summary>
    private protected override void RefitOwnShape(RigidBodyShape shape) => ((SphereShape)shape).Radius = PhysicsRadius;

    /// <summary>The radius in physics-world units, never smaller than the solver can take.</summary>
    private float PhysicsRadius => MathF.Max(WorldRadius, PhysicsTuning.MinimumExtent) * PhysicsScale.Factor;

    protected internal override void CopyFrom(Component original, CloneMap map)
    {
        base.CopyFrom(original, map);
        var sphere = (SphereCollider)original;
        // Set through the field, so copying does not call ShapeChanged.
        radiusValue = sphere.radiusValue;
    }
}

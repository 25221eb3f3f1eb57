/*
 * Turns a local size into world half extents, which serve the bounds and the sphere test. The same
 * extents, floored and converted to physics units, size the shapes. A new size goes through
 * ShapeChanged, which tells the world or marks a parked collider stale.
 */
using System.Numerics;
using Cubefall.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cubefall.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    /// <summary>Size in the object's local space (scaled by the object's scale).</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            if (sizeValue == value)
                return;
            sizeValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Half the size in world units along the box's own axes.</summary>
    private Vector3 HalfExtents => Vector3.Abs(sizeValue * transform.lossyScale) * 0.5f;

    internal override Bounds ComputeBounds()
    {
        var half = HalfExtents;
        var m = Matrix4x4.CreateFromQuaternion(transform.rotation);
        // Each world axis sums the absolute reach of the three turned half edges: half sizes (1,
        // 2, 3) turned 90 degrees about Z give (2, 1, 3).
        var extents = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(WorldCenter, extents * 2f);
    }

    internal override bool OverlapsSphere(Vector3 centre, float radius)
    {
        var half = HalfExtents;
        // In the box's unturned frame the nearest point is a plain clamp; a sphere centre inside
        // clamps to itself, so the distance is zero.
        var local = Vector3.Transform(centre - WorldCenter, Quaternion.Inverse(transform.rotation));
        var closest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }

    private protected override RigidBodyShape CreatePlainShape() => new BoxShape(WorldSize);

    private protected override RigidBodyShape CreateOwnShape() => new ColliderBoxShape(this, WorldSize);

    /// <summary>
    /// Receives the plain or the own shape, so both must be a BoxShape.
    /// </summary>
    private protected override void RefitOwnShape(RigidBodyShape shape) => ((BoxShape)shape).Size = WorldSize;

    /// <summary>The size in physics-world units, never thinner than the solver can take.</summary>
    private JVector WorldSize => PhysicsScale.ToWorld(Vector3.Max(HalfExtents * 2f, new Vector3(PhysicsTuning.MinimumExtent)));

    protected internal override void CopyFrom(Component original, CloneMap map)
    {
        base.CopyFrom(original, map);
        var box = (BoxCollider)original;
        // Copies the field, not the property, so no ShapeChanged runs during cloning.
        sizeValue = box.sizeValue;
    }
}

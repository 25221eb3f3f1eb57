using System.Numerics;

namespace Cubefall.Engine.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>Size in the object's local space (scaled by the object's scale).</summary>
    public Vector3 size { get; set; } = Vector3.One;
}

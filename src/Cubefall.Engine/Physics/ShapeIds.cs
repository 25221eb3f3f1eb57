using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Cubefall.Engine.Physics;

/// <summary>
/// Jitter2 gives every shape an id from its one counter as the shape is made, and contacts are solved (and their
/// callbacks sent) in the order of those ids. A shape refitted in place instead of made anew takes the next id
/// all the same, so everything sorts as it would had a new shape been made.
/// </summary>
internal static class ShapeIds
{
    /// <summary>A fresh id for a shape that is out of its body (and so out of every contact and the broad phase).</summary>
    public static void Renew(Shape shape) => IdOf(shape) = World.RequestId();

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong IdOf(Shape shape);
}

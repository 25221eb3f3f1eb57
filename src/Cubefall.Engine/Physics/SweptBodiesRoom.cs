using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Cubefall.Engine.Physics;

/// <summary>
/// Jitter keeps the bodies it sweeps in a set and a list that grow as more are swept at once than
/// ever before: the first fast ball of a session made them, and each new most of balls in flight grew them. They get
/// room for every body in the world as bodies come in, a scene loading.
/// </summary>
internal static class SweptBodiesRoom
{
    public static void Keep(World world, int bodies)
    {
        SweptBodies(world).EnsureCapacity(bodies);
        SweptList(world).EnsureCapacity(bodies);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    private static extern ref HashSet<RigidBody> SweptBodies(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    private static extern ref List<RigidBody> SweptList(World world);
}

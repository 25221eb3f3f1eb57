using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Cubefall.Engine.Physics;

/// <summary>
/// Jitter keeps the bodies that sweep their motion in a list and a set of its own, which grow as a body is first set
/// to sweep, between steps: the first time more balls than ever flew fast at once (33 in a later level) the list
/// doubled. Both are given room for the bodies the world holds while they come in, as a scene loads.
/// </summary>
internal static class SweepRoom
{
    public static void Keep(World world, int bodies)
    {
        CcdBodies(world).EnsureCapacity(bodies);
        CcdBodySet(world).EnsureCapacity(bodies);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    private static extern ref List<RigidBody> CcdBodies(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    private static extern ref HashSet<RigidBody> CcdBodySet(World world);
}

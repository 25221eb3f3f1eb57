using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Cubefall.Engine.Physics;

/// <summary>
/// When a contact between two bodies of one island goes (a ball parked off a ground under its cubes), Jitter searches
/// the island from both bodies, in queues and lists of its own that grow only as such a search first goes wider
/// (4 KB in the first level's play). They get room for every body in the world as bodies come in, a scene loading;
/// a search can never visit more.
/// </summary>
internal static class IslandSearchRoom
{
    private const string Helper = "Jitter2.Collision.IslandHelper, Jitter2";

    public static void Keep(int bodies)
    {
        LeftSearchQueue(null).EnsureCapacity(bodies);
        RightSearchQueue(null).EnsureCapacity(bodies);
        VisitedBodiesLeft(null).EnsureCapacity(bodies);
        VisitedBodiesRight(null).EnsureCapacity(bodies);
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_LeftSearchQueue")]
    private static extern Queue<RigidBody> LeftSearchQueue([UnsafeAccessorType(Helper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_RightSearchQueue")]
    private static extern Queue<RigidBody> RightSearchQueue([UnsafeAccessorType(Helper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesLeft")]
    private static extern List<RigidBody> VisitedBodiesLeft([UnsafeAccessorType(Helper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesRight")]
    private static extern List<RigidBody> VisitedBodiesRight([UnsafeAccessorType(Helper)] object? helper);
}

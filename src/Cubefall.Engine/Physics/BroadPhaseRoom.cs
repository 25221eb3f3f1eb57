using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;

namespace Cubefall.Engine.Physics;

/// <summary>
/// Jitter's broad-phase tree keeps the nodes it frees on a stack for the shapes to come, and that stack grows only
/// as they are freed: the first cubes of a level knocked off their blocks (each freeing its node and the one above
/// it) grew it by doubling, some 14 KB in the first level's play. It is given room for every node the tree has
/// while the shapes come in, as a scene loads; it can never hold more.
/// </summary>
internal static class BroadPhaseRoom
{
    public static void Keep(World world)
    {
        var tree = world.DynamicTree;
        FreeNodes(tree).EnsureCapacity(tree.Nodes.Length);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);
}

using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;

namespace Cubefall.Engine.Physics;

/// <summary>
/// Jitter's broad-phase tree keeps the nodes it frees on a stack for the shapes to come, and that stack grows only
/// as they are freed: the first cubes of a level knocked off their blocks (each freeing its node and the one above
/// it) grew it by doubling, some 14 KB in the first level's play. It is given room for every node the tree has
/// while the shapes come in, as a scene loads; it can never hold more. The tree's own node array doubles too, from
/// 1024 nodes: parked copies keep their shapes in the tree, and as a session's pools fill, a reload about the
/// thirty-fifth doubled it to 8192 nodes, half a megabyte on the large-object heap in that reload's frame. The world
/// starts with room for 16384 nodes (a megabyte, once, as the game starts): twice what sixty reloads reached.
/// </summary>
internal static class BroadPhaseRoom
{
    public const int NodesAtStart = 16384;

    public static void MakeRoomForNodes(World world)
    {
        ref var nodes = ref Nodes(world.DynamicTree);
        if (nodes.Length < NodesAtStart)
            Array.Resize(ref nodes, NodesAtStart);
    }

    public static void Keep(World world)
    {
        var tree = world.DynamicTree;
        FreeNodes(tree).EnsureCapacity(tree.Nodes.Length);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    private static extern ref DynamicTree.Node[] Nodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);
}

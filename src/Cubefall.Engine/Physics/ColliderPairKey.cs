/*
 * Keys two colliders by id alone, so pairs can be compared for equality or sorted by smaller id,
 * then larger.
 */
namespace Cubefall.Engine.Physics;

/// <summary>An unordered pair of colliders, smaller id first.</summary>
internal readonly record struct ColliderPairKey(long First, long Second)
{
    /// <summary>
    /// Ids 7 and 3 give (3, 7) in either argument order, so both calls make equal keys.
    /// </summary>
    public static ColliderPairKey Of(Collider a, Collider b) => a.Id < b.Id ? new(a.Id, b.Id) : new(b.Id, a.Id);

    public static int Compare(ColliderPairKey x, ColliderPairKey y)
    {
        var first = x.First.CompareTo(y.First);
        return first != 0 ? first : x.Second.CompareTo(y.Second);
    }
}

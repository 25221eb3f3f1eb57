namespace Cubefall.Engine.Physics;

/// <summary>Orders a step's trigger overlaps by their colliders, so entries come in the same order on every run.</summary>
internal sealed class TriggerRecordOrder : IComparer<(Collider a, Collider b)>
{
    public static readonly TriggerRecordOrder Instance = new();

    /// <summary>
    /// Sorting a list with a comparer object makes a new delegate on every call; sorting with this one does not.
    /// </summary>
    public static readonly Comparison<(Collider a, Collider b)> Comparison = Instance.Compare;

    public int Compare((Collider a, Collider b) x, (Collider a, Collider b) y)
        => ColliderPairKey.Compare(ColliderPairKey.Of(x.a, x.b), ColliderPairKey.Of(y.a, y.b));
}

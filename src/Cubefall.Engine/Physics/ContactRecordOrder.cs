namespace Cubefall.Engine.Physics;

/// <summary>Orders the records of a step by their shapes, so callbacks come in the same order on every run.</summary>
internal sealed class ContactRecordOrder : IComparer<ContactRecord>
{
    public static readonly ContactRecordOrder Instance = new();

    /// <summary>
    /// Sorting a list with a comparer object makes a new delegate on every call; sorting with this one does not.
    /// </summary>
    public static readonly Comparison<ContactRecord> Comparison = Instance.Compare;

    public int Compare(ContactRecord x, ContactRecord y)
    {
        var first = Math.Min(x.ShapeA.ShapeId, x.ShapeB.ShapeId).CompareTo(Math.Min(y.ShapeA.ShapeId, y.ShapeB.ShapeId));
        return first != 0 ? first : Math.Max(x.ShapeA.ShapeId, x.ShapeB.ShapeId).CompareTo(Math.Max(y.ShapeA.ShapeId, y.ShapeB.ShapeId));
    }
}

namespace Cubefall.Engine.Scenes;

/// <summary>
/// Active scene objects by tag. Each object sits in the list of its tag at a known slot, so adding,
/// removing and retagging are constant time and finding by tag never scans the scene.
/// </summary>
public sealed class TagIndex
{
    private static readonly List<GameObject> NoObjects = new(0);

    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);

    internal void Add(GameObject gameObject)
    {
        if (gameObject.TagSlot >= 0 || gameObject.IsTemplate || gameObject.IsDestroyed)
            return;
        if (!byTag.TryGetValue(gameObject.tag, out var list))
        {
            list = new List<GameObject>();
            byTag[gameObject.tag] = list;
        }
        gameObject.TagSlot = list.Count;
        list.Add(gameObject);
    }

    /// <summary>
    /// Room in the lists of a template's tags for that many copies at once beside the objects already there: copies
    /// made ahead come out in play together (a held finger's balls), and the first time more are out than ever
    /// before their list would grow.
    /// </summary>
    internal void MakeRoomForCopies(GameObject template, int copies)
    {
        var perCopy = new Dictionary<string, int>(StringComparer.Ordinal);
        CountTags(template, perCopy);
        foreach (var (tag, count) in perCopy)
        {
            if (!byTag.TryGetValue(tag, out var list))
            {
                list = new List<GameObject>();
                byTag[tag] = list;
            }
            list.EnsureCapacity(list.Count + count * copies);
        }
    }

    private static void CountTags(GameObject node, Dictionary<string, int> counts)
    {
        counts[node.tag] = counts.GetValueOrDefault(node.tag) + 1;
        var children = node.transform.children;
        for (var i = 0; i < children.Count; i++)
            CountTags(children[i].gameObject, counts);
    }

    internal void Remove(GameObject gameObject)
    {
        if (gameObject.TagSlot < 0)
            return;
        var list = byTag[gameObject.tag];
        var last = list[^1];
        list[gameObject.TagSlot] = last;
        last.TagSlot = gameObject.TagSlot;
        list.RemoveAt(list.Count - 1);
        gameObject.TagSlot = -1;
    }

    public int Count(string tag) => byTag.TryGetValue(tag, out var list) ? list.Count : 0;

    public GameObject[] FindAll(string tag) => byTag.TryGetValue(tag, out var list) ? list.ToArray() : Array.Empty<GameObject>();

    /// <summary>
    /// The active objects with the tag as the index holds them, nothing copied: for a hot path that walks them without
    /// activating, destroying or retagging any on the way (each of those moves objects within the list).
    /// </summary>
    public IReadOnlyList<GameObject> Live(string tag) => byTag.TryGetValue(tag, out var list) ? list : NoObjects;

    /// <summary>Fills a caller's list, for hot paths that must not allocate.</summary>
    public void FindAll(string tag, List<GameObject> results)
    {
        if (byTag.TryGetValue(tag, out var list))
            results.AddRange(list);
    }

    public GameObject? FindFirst(string tag) => byTag.TryGetValue(tag, out var list) && list.Count > 0 ? list[0] : null;
}

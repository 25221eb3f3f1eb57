namespace Cubefall.Engine.Scenes;

/// <summary>
/// Lists that a scene's components hand on to the next load's: a reload builds the same components again, and each
/// one that takes the room its predecessor had grown makes no list of its own. Kept per runtime; a list is emptied
/// as it is given back, so nothing of the old scene is held or seen.
/// </summary>
public sealed class SpareLists<T>
{
    /// <summary>Lists kept at most; one given back beyond that is left to the collector.</summary>
    public const int MostKept = 8;

    private readonly Stack<List<T>> spare = new(MostKept);

    /// <summary>An empty list with room for at least the given count: one given back, or a new one.</summary>
    public static List<T> Take(int room)
    {
        var lists = Of(EngineRuntime.Current);
        if (!lists.spare.TryPop(out var list))
            return new List<T>(room);
        list.Clear();
        list.EnsureCapacity(room);
        return list;
    }

    /// <summary>Empties the list and keeps it for the next Take; its giver must not use it again.</summary>
    public static void Give(List<T> list)
    {
        list.Clear();
        var lists = Of(EngineRuntime.Current);
        if (lists.spare.Count < MostKept && !lists.spare.Contains(list))
            lists.spare.Push(list);
    }

    private static SpareLists<T> Of(EngineRuntime runtime)
    {
        var lists = runtime.Services.Get<SpareLists<T>>();
        if (lists is null)
        {
            lists = new SpareLists<T>();
            runtime.Services.Set(lists);
        }
        return lists;
    }
}

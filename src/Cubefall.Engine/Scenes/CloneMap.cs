namespace Cubefall.Engine.Scenes;

/// <summary>Maps the objects of an original hierarchy to their copies while a template is instantiated.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => map[original] = copy;

    internal void Clear() => map.Clear();

    /// <summary>The copy of a reference inside the copied hierarchy, or the reference itself when it points outside.</summary>
    public T? Remap<T>(T? original) where T : EngineObject
        => original is not null && map.TryGetValue(original, out var copy) ? (T)copy : original;

    public T[]? RemapArray<T>(T[]? originals) where T : EngineObject
    {
        if (originals is null)
            return null;
        var copies = new T[originals.Length];
        for (var i = 0; i < originals.Length; i++)
            copies[i] = Remap(originals[i])!;
        return copies;
    }

    public List<T>? RemapList<T>(List<T>? originals) where T : EngineObject
    {
        if (originals is null)
            return null;
        var copies = new List<T>(originals.Count);
        foreach (var original in originals)
            copies.Add(Remap(original)!);
        return copies;
    }

    /// <summary>
    /// A value of a field that may hold anything: an engine object is remapped, an array copied (its engine objects
    /// remapped), anything else shared.
    /// </summary>
    public object? RemapAny(object? value)
    {
        switch (value)
        {
            case EngineObject single:
                return Remap(single);
            case Array array:
                var copy = (Array)array.Clone();
                if (copy.Rank == 1)
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        if (copy.GetValue(i) is EngineObject element)
                            copy.SetValue(Remap(element), i);
                    }
                }
                return copy;
            default:
                return value;
        }
    }

    /// <summary>A copy of an array of plain values, so a copy's changes never reach the template.</summary>
    public static T[]? CopyArray<T>(T[]? original) => original is null ? null : (T[])original.Clone();

    public static Array? CloneArray(Array? original) => (Array?)original?.Clone();

    public static List<T>? CopyList<T>(List<T>? original) => original is null ? null : new List<T>(original);
}

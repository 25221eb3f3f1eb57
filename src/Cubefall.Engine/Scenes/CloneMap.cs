namespace Cubefall.Engine.Scenes;

/// <summary>Maps the objects of an original hierarchy to their copies while a template is instantiated.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => map[original] = copy;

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
}

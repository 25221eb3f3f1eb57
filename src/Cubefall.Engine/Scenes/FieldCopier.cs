using System.Collections.Concurrent;
using System.Reflection;

namespace Cubefall.Engine.Scenes;

/// <summary>
/// Copies a component's scene data (public and [SerializeField] fields) onto a fresh copy. References to
/// objects of the copied hierarchy are remapped to their copies; other references are shared.
/// Private run-time state keeps the values the constructor gave it.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Copy(Component original, Component copy, CloneMap map)
    {
        foreach (var field in FieldsOf(original.GetType()))
        {
            var value = field.GetValue(original);
            field.SetValue(copy, Remap(value, map));
        }
    }

    private static object? Remap(object? value, CloneMap map) => value switch
    {
        EngineObject single => map.Remap(single),
        EngineObject[] array => RemapArray(array, map),
        _ => value,
    };

    private static Array RemapArray(EngineObject[] array, CloneMap map)
    {
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        for (var i = 0; i < array.Length; i++)
            copy.SetValue(map.Remap(array[i]), i);
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral)
                    continue;
                if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute)))
                    result.Add(field);
            }
        }
        return result.ToArray();
    });
}

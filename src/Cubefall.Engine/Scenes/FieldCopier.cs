using System.Collections;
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

    // Arrays and lists are copied so a copy's changes never reach the template or its siblings; their
    // elements stay shared unless they are objects of the copied hierarchy.
    private static object? Remap(object? value, CloneMap map) => value switch
    {
        null => null,
        EngineObject single => map.Remap(single),
        Array array => CopyArray(array, map),
        IList list when list.GetType().IsGenericType && list.GetType().GetGenericTypeDefinition() == typeof(List<>) => CopyList(list, map),
        _ => value,
    };

    private static Array CopyArray(Array array, CloneMap map)
    {
        var copy = (Array)array.Clone();
        if (array.Rank == 1 && typeof(EngineObject).IsAssignableFrom(array.GetType().GetElementType()))
        {
            for (var i = 0; i < copy.Length; i++)
                copy.SetValue(map.Remap((EngineObject?)copy.GetValue(i)), i);
        }
        return copy;
    }

    private static IList CopyList(IList list, CloneMap map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var item in list)
            copy.Add(item is EngineObject engineObject ? map.Remap(engineObject) : item);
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

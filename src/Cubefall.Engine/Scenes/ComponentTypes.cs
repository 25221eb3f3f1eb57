using System.Collections.Concurrent;

namespace Cubefall.Engine.Scenes;

/// <summary>The registered component types; each assembly with components registers its own as it loads.</summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<Type, ComponentType> Types = new();

    public static void Register(ComponentType type) => Types[type.Type] = type;

    public static ComponentType Of(Type type)
        => Types.TryGetValue(type, out var found)
            ? found
            : throw new InvalidOperationException($"{type.FullName} is not a registered component type: its assembly is built without the Cubefall.Generators analyzer");
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Cubefall.Engine.Scenes;

/// <summary>Which per-frame callbacks a component type really overrides, so the frame loop skips the empty ones.</summary>
internal static class CallbackKinds
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool lateUpdate)> Cache = new();

    public static (bool update, bool lateUpdate) Of(Type type) => Cache.GetOrAdd(type, static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}

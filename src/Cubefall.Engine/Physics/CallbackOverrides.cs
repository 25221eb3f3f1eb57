/*
 * Finds by reflection which physics callbacks a component's runtime type overrides, and caches the
 * answer as flags per type. Of runs the Overrides checks only when the cache has no entry for that
 * type.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Physics;

/// <summary>Which physics callbacks a component type really overrides, so contacts nobody listens to cost nothing.</summary>
internal static class CallbackOverrides
{
    /// <summary>
    /// Each kind has its own bit: overriding both enter callbacks gives 1 | 4 = 5.
    /// </summary>
    [Flags]
    public enum Kinds
    {
        None = 0,
        CollisionEnter = 1,
        CollisionExit = 2,
        TriggerEnter = 4,
    }

    private static readonly ConcurrentDictionary<Type, Kinds> Cache = new();

    public static Kinds Of(Component component) => Cache.GetOrAdd(component.GetType(), static type =>
    {
        var kinds = Kinds.None;
        if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision)))
            kinds |= Kinds.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision)))
            kinds |= Kinds.CollisionExit;
        if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider)))
            kinds |= Kinds.TriggerEnter;
        return kinds;
    });

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { parameter });
        // DeclaringType is the most derived class that overrides the method, so an override
        // inherited from an intermediate base counts too.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}

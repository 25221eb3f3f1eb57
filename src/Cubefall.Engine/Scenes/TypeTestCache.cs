namespace Cubefall.Engine.Scenes;

/// <summary>
/// The runtime keeps one cache of type tests (pairs of types) for the whole process and grows it whenever a pair it has
/// not met lands in a full slot: a new table twice the size, up to 98 KB, allocated on the thread that asked. In play
/// that was a type test met for the first time (a component type first put in a list of components, a lookup by a base
/// type), now and then, as the types' addresses fell. As a scene is built, every component type in it is tested against
/// every other and their bases, the game's own pairs: the first scene's are enough to grow the cache to its full size
/// before play, and from then on it replaces old pairs rather than grow. A later scene tests only the pairs a type new
/// to the process makes.
/// </summary>
internal static class TypeTestCache
{
    private static readonly object Gate = new();
    private static readonly HashSet<Type> Tested = new();

    public static void Prepare(Scene scene)
    {
        var samples = new Dictionary<Type, Component>();
        foreach (var gameObject in scene.Objects)
        {
            foreach (var component in gameObject.components)
                samples.TryAdd(component.GetType(), component);
        }
        var targets = new HashSet<Type>();
        foreach (var kind in samples.Keys)
        {
            for (var type = kind; type is not null; type = type.BaseType)
                targets.Add(type);
        }
        lock (Gate)
        {
            var newKinds = new HashSet<Type>(samples.Keys);
            newKinds.ExceptWith(Tested);
            foreach (var target in targets)
            {
                var newTarget = Tested.Add(target);
                foreach (var (kind, sample) in samples)
                {
                    if (newTarget || newKinds.Contains(kind))
                        _ = target.IsInstanceOfType(sample);
                }
            }
        }
    }
}

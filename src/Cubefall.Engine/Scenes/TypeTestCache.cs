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

    // Scratch kept from one scene to the next (the same level's reload meets the same types), used under the gate.
    private static readonly Dictionary<Type, Component> Samples = new();
    private static readonly HashSet<Type> Targets = new();
    private static readonly HashSet<Type> NewKinds = new();

    public static void Prepare(Scene scene)
    {
        lock (Gate)
        {
            try
            {
                PrepareLocked(scene);
            }
            finally
            {
                // Holds no component of the scene past its load.
                Samples.Clear();
                Targets.Clear();
                NewKinds.Clear();
            }
        }
    }

    private static void PrepareLocked(Scene scene)
    {
        foreach (var gameObject in scene.Objects)
        {
            foreach (var component in gameObject.components)
                Samples.TryAdd(component.GetType(), component);
        }
        foreach (var kind in Samples.Keys)
        {
            for (var type = kind; type is not null; type = type.BaseType)
                Targets.Add(type);
            if (!Tested.Contains(kind))
                NewKinds.Add(kind);
        }
        foreach (var target in Targets)
        {
            var newTarget = Tested.Add(target);
            foreach (var (kind, sample) in Samples)
            {
                if (newTarget || NewKinds.Contains(kind))
                    _ = target.IsInstanceOfType(sample);
            }
        }
    }
}

namespace Cubefall.Engine.Scenes;

/// <summary>The registered manager of each type (the class-wide Instance accessors), kept per runtime.</summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, object> instances = new();

    /// <summary>The registered instance; a destroyed one counts as none.</summary>
    public T? Get<T>() where T : class
        => instances.TryGetValue(typeof(T), out var value) && value is not EngineObject { IsDestroyed: true } ? (T)value : null;

    /// <summary>The registered instance, or a new one made by the factory (which registers itself) when none is alive.</summary>
    public T GetOrCreate<T>(Func<T> factory) where T : class
    {
        if (Get<T>() is { } existing)
            return existing;
        var created = factory();
        Set(created);
        return created;
    }

    public void Set<T>(T? value) where T : class
    {
        if (value is null)
            instances.Remove(typeof(T));
        else
            instances[typeof(T)] = value;
    }
}

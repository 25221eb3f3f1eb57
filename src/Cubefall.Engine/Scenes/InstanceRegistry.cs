namespace Cubefall.Engine.Scenes;

/// <summary>The registered manager of each type (the class-wide Instance accessors), kept per runtime.</summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, object> instances = new();

    public T? Get<T>() where T : class => instances.TryGetValue(typeof(T), out var value) ? (T)value : null;

    public void Set<T>(T? value) where T : class
    {
        if (value is null)
            instances.Remove(typeof(T));
        else
            instances[typeof(T)] = value;
    }
}

using Cubefall.Engine.Scenes;

namespace Cubefall.Game;

/// <summary>The class-wide Instance of each manager, kept in the current runtime so tests never share one.</summary>
internal static class Singletons
{
    public static void Register<T>(T instance) where T : class => EngineRuntime.Current.Instances.Set(instance);

    public static T? Registered<T>() where T : class => EngineRuntime.Current.Instances.Get<T>();

    /// <summary>
    /// The registered instance, or a new one when none is alive. The lookup needs no factory: a lambda passed in is
    /// made the first time its line runs, and a manager first asked for in play (the score at the first fallen
    /// cube, the celebration at the first win) made it there.
    /// </summary>
    public static T GetOrCreate<T>() where T : class, new()
    {
        var instances = EngineRuntime.Current.Instances;
        return instances.Get<T>() ?? instances.GetOrCreate(static () => new T());
    }
}

using Cubefall.Engine.Scenes;

namespace Cubefall.Game;

/// <summary>The class-wide Instance of each manager, kept in the current runtime so tests never share one.</summary>
internal static class Singletons
{
    public static void Register<T>(T instance) where T : class => EngineRuntime.Current.Instances.Set(instance);

    public static T? Registered<T>() where T : class => EngineRuntime.Current.Instances.Get<T>();

    public static T GetOrCreate<T>(Func<T> factory) where T : class => EngineRuntime.Current.Instances.GetOrCreate(factory);
}

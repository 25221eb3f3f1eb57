using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Logging;

/// <summary>Game code's view of the current runtime's log.</summary>
public static class Log
{
    public static void Info(string message) => EngineRuntime.Current.Log.Info(message);

    public static void Error(string message) => EngineRuntime.Current.Log.Error(message);
}

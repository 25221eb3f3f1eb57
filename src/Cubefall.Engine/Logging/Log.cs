namespace Cubefall.Engine.Logging;

/// <summary>Game code's view of the current runtime's log.</summary>
public static class Log
{
    public static void Info(string message) => EngineRuntime.Current.Log.Info(message);

    /// <summary>A fixed text and a name as one line, joined once for every pair (see <see cref="Logger.Info(string, string)"/>).</summary>
    public static void Info(string prefix, string subject) => EngineRuntime.Current.Log.Info(prefix, subject);

    /// <summary>Joins such a line ahead, while the scene loads (see <see cref="Logger.JoinAhead"/>).</summary>
    public static void JoinAhead(string prefix, string subject) => EngineRuntime.Current.Log.JoinAhead(prefix, subject);

    public static void Error(string message) => EngineRuntime.Current.Log.Error(message);
}

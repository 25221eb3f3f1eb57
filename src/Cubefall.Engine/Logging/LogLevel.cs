namespace Cubefall.Engine.Logging;

/// <summary>How much a line matters, least first: the terminal shows from <see cref="Notice"/> up unless asked for every line.</summary>
public enum LogLevel
{
    /// <summary>What the game says as it plays (every ball, every state change).</summary>
    Information,

    /// <summary>The few lines a player at the terminal wants to see: the start of a run and its summary.</summary>
    Notice,

    /// <summary>Something is not as it should be, and the game goes on without it.</summary>
    Warning,

    Error,
}

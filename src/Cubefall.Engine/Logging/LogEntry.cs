namespace Cubefall.Engine.Logging;

/// <summary>One line of the engine log; an exception's stack rides along when there is one.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame, Exception? Exception = null)
{
    public override string ToString() => Exception is null ? Message : $"{Message}{Environment.NewLine}{Exception}";
}

/*
 * Sends entries of every level to standard error; warnings and notices are tagged info.
 */
namespace Cubefall.Engine.Logging;

public sealed class StandardErrorSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var prefix = entry.Level == LogLevel.Error ? "error" : "info";
        Console.Error.WriteLine($"[{prefix}] {entry}");
    }
}

using Cubefall.Engine.Logging;

namespace Cubefall.Hosting;

/// <summary>Keeps the first error a log sees, and nothing else.</summary>
internal sealed class FirstErrorLine : ILogSink
{
    private volatile string? line;

    public string? Line => line;

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error)
            line ??= entry.Message;
    }
}

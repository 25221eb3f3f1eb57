namespace Cubefall.Engine.Logging;

/// <summary>
/// The log on the terminal. The game talks a lot (a line for every ball), so by default only notices, warnings
/// and errors are shown; verbose shows every line. The log file keeps them all either way.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter writer;

    public ConsoleLogSink(TextWriter writer, bool verbose)
    {
        this.writer = writer;
        Verbose = verbose;
    }

    public bool Verbose { get; }

    public bool Shows(LogLevel level) => Verbose || level >= LogLevel.Notice;

    public void Write(in LogEntry entry)
    {
        if (!Shows(entry.Level))
            return;
        writer.WriteLine($"[{Prefix(entry.Level)}] {entry}");
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Error => "error",
        LogLevel.Warning => "warning",
        _ => "info",
    };
}

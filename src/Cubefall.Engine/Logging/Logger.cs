namespace Cubefall.Engine.Logging;

/// <summary>
/// The engine log: information, notices, warnings and errors. Lines go to every sink; the last lines are kept in memory
/// so tests and the exit report can read them.
/// </summary>
public sealed class Logger
{
    public const int DefaultKeptLines = 20_000;

    private readonly List<ILogSink> sinks = new();
    /// <summary>Joined lines kept at most for <see cref="Info(string, string)"/>; beyond them a line is joined afresh.</summary>
    private const int JoinedKept = 256;

    private readonly Queue<LogEntry> kept = new();
    private readonly Dictionary<(string, string), string> joined = new(JoinedKept);
    private readonly object gate = new();

    public Logger(int keptLines = DefaultKeptLines) => KeptLines = keptLines;

    public int KeptLines { get; }

    /// <summary>The frame number stamped on each line; the runtime keeps it current.</summary>
    public Func<int> FrameSource { get; set; } = static () => 0;

    public int InformationCount { get; private set; }

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    public int ExceptionCount { get; private set; }

    public void AddSink(ILogSink sink)
    {
        lock (gate)
            sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
            sinks.Remove(sink);
    }

    public void Info(string message) => Write(new LogEntry(LogLevel.Information, message, FrameSource()));

    /// <summary>
    /// A line made of a fixed text and a name ("Shoot Ball - " and the ball's name): the same pair always gives the
    /// same line, which is joined once and then reused, so a line written for every ball makes no garbage.
    /// </summary>
    public void Info(string prefix, string subject)
    {
        string message;
        lock (gate)
        {
            if (!joined.TryGetValue((prefix, subject), out message!))
            {
                message = prefix + subject;
                if (joined.Count < JoinedKept)
                    joined.Add((prefix, subject), message);
            }
        }
        Info(message);
    }

    /// <summary>
    /// Joins a line of <see cref="Info(string, string)"/> before it is first written (as the scene loads), so the
    /// first ball of a kind shot in play makes no string.
    /// </summary>
    public void JoinAhead(string prefix, string subject)
    {
        lock (gate)
        {
            if (joined.Count < JoinedKept)
                joined.TryAdd((prefix, subject), prefix + subject);
            // Looked up once too: the first lookup that finds a joined line made 88 B of its own, at the first shot.
            _ = joined.TryGetValue((prefix, subject), out _);
        }
    }

    /// <summary>Makes room for every line the log keeps at once, so keeping them later allocates nothing (the host does).</summary>
    public void ReserveKeptLines()
    {
        lock (gate)
            kept.EnsureCapacity(KeptLines);
    }

    /// <summary>A line a player at the terminal should see even when the game's chatter is hidden.</summary>
    public void Notice(string message) => Write(new LogEntry(LogLevel.Notice, message, FrameSource()));

    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message, FrameSource()));

    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message, FrameSource()));

    /// <summary>An exception caught by the engine: an error line with the stack.</summary>
    public void Exception(Exception exception, string context)
    {
        lock (gate)
            ExceptionCount++;
        Write(new LogEntry(LogLevel.Error, $"Exception in {context}: {exception.GetType().Name}: {exception.Message}", FrameSource(), exception));
    }

    /// <summary>The lines kept in memory, oldest first.</summary>
    public LogEntry[] Entries
    {
        get
        {
            lock (gate)
                return kept.ToArray();
        }
    }

    public IEnumerable<string> Messages => Entries.Select(static e => e.Message);

    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    public int CountOf(string message) => Entries.Count(e => e.Message == message);

    public void ClearKept()
    {
        lock (gate)
            kept.Clear();
    }

    private void Write(LogEntry entry)
    {
        lock (gate)
        {
            if (entry.Level == LogLevel.Error)
                ErrorCount++;
            else if (entry.Level == LogLevel.Warning)
                WarningCount++;
            else
                InformationCount++;
            kept.Enqueue(entry);
            while (kept.Count > KeptLines)
                kept.Dequeue();
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (Exception)
                {
                    // A log sink that fails (a full disk, a closed stream) must not take the game down.
                }
            }
        }
    }
}

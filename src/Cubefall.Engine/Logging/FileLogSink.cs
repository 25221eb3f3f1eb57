using System.Diagnostics;
using System.Globalization;
using System.Text;
using Cubefall.Engine.Files;

namespace Cubefall.Engine.Logging;

/// <summary>
/// Appends log lines, stamped with the UTC time, to "cubefall.log" in the data folder. When the file would
/// pass its size cap it becomes "cubefall.log.1" (replacing the one before) and a fresh file starts, so a
/// long soak run keeps at most about twice the cap on the disk. A line that cannot be written is dropped:
/// nothing here ever throws into the game, and after a failure the file is tried again only every few seconds.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "cubefall.log";
    public const string PreviousSuffix = ".1";
    public const long DefaultMaxBytes = 4L << 20;
    public static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private readonly long maxBytes;
    private readonly Func<DateTime> utcNow;
    private readonly StringBuilder line = new(256);
    private readonly Stopwatch sinceFailure = new();
    private FileStream? stream;
    private byte[] bytes = new byte[1024];
    private char[] chars = new char[256];
    private bool disposed;

    public FileLogSink(string folder, long maxBytes = DefaultMaxBytes, Func<DateTime>? utcNow = null)
    {
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        this.maxBytes = Math.Max(1024, maxBytes);
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public string PreviousFilePath => FilePath + PreviousSuffix;

    /// <summary>Lines lost because the file could not be written.</summary>
    public int DroppedLines { get; private set; }

    /// <summary>Why the last write failed, for the exit report.</summary>
    public string? LastFailure { get; private set; }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            if (disposed)
                return;
            try
            {
                if (sinceFailure.IsRunning && sinceFailure.Elapsed < RetryAfterFailure)
                {
                    DroppedLines++;
                    return;
                }
                var length = Format(entry);
                var file = stream ?? OpenFile();
                if (file.Length > 0 && file.Length + length > maxBytes)
                    file = Rotate();
                file.Write(bytes, 0, length);
                file.Flush();
                sinceFailure.Reset();
            }
            catch (Exception exception)
            {
                DroppedLines++;
                LastFailure = exception.Message;
                Close();
                sinceFailure.Restart();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Close();
        }
    }

    /// <summary>Puts the line into the byte buffer and returns its length: "2025-01-31T12:00:00.000Z info  [frame 3] text".</summary>
    private int Format(in LogEntry entry)
    {
        line.Clear();
        Span<char> stamp = stackalloc char[32];
        if (utcNow().TryFormat(stamp, out var written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            line.Append(stamp[..written]);
        line.Append(entry.Level switch
        {
            LogLevel.Error => " error ",
            LogLevel.Warning => " warn  ",
            LogLevel.Notice => " note  ",
            _ => " info  ",
        });
        line.Append("[frame ").Append(entry.Frame).Append("] ");
        line.Append(entry.Message);
        if (entry.Exception is { } exception)
        {
            // The stack goes along, indented so each log line still starts with its time stamp.
            foreach (var stackLine in exception.ToString().Split('\n'))
                line.Append("\n    ").Append(stackLine.TrimEnd('\r'));
        }
        line.Append('\n');
        if (chars.Length < line.Length)
            chars = new char[Math.Max(line.Length, chars.Length * 2)];
        line.CopyTo(0, chars, line.Length);
        var needed = Encoding.UTF8.GetMaxByteCount(line.Length);
        if (bytes.Length < needed)
            bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        return Encoding.UTF8.GetBytes(chars, 0, line.Length, bytes, 0);
    }

    /// <summary>
    /// Opens the file now rather than at the first line; null when it opens, else why not, for one line at
    /// start. A pipe or a device in the file's place is refused, never waited on or written into.
    /// </summary>
    public string? Open()
    {
        lock (gate)
        {
            if (stream is not null)
                return null;
            try
            {
                OpenFile();
                return null;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                LastFailure = exception.Message;
                sinceFailure.Restart();
                return exception is NotARegularFileException refused ? $"it is {refused.What}, not a regular file" : exception.Message;
            }
        }
    }

    private FileStream OpenFile()
    {
        stream = RegularFile.OpenAppend(FilePath);
        return stream;
    }

    private FileStream Rotate()
    {
        Close();
        File.Move(FilePath, PreviousFilePath, overwrite: true);
        return OpenFile();
    }

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception)
        {
            // Closing a file on a full or vanished disk can fail too; it is gone either way.
        }
        stream = null;
    }
}

/*
 * Checks the log sink that writes to a file: the line format, appending across runs, rotation at a
 * size cap, and what happens when writing fails. Tests go either through a logger with the sink
 * added or straight to the sink's write method, and then read the files or counters back. Sinks
 * work in temporary folders and take a fixed clock where the text or size of a line matters.
 */
using Cubefall.Engine.Logging;
using Cubefall.Engine.Tests.Storage;

namespace Cubefall.Engine.Tests.Logging;

public class FileLogSinkTests
{
    /// <summary>
    /// A fixed time makes whole lines comparable, down to the milliseconds: 678 must come out as
    /// ".678Z".
    /// </summary>
    private static readonly DateTime Stamp = new(2030, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);

    /// <summary>
    /// An exception gets its stack trace only by being thrown, so it is thrown and caught here; the
    /// test then looks for this method's name in the trace.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("ball lost");
        }
        catch (InvalidOperationException exception)
        {
            return exception;
        }
    }

    [Fact]
    public void Lines_AreAppendedWithUtcTimeLevelAndFrame_AndAnExceptionBringsItsStack()
    {
        using var folder = new TempFolder();
        var log = new Logger { FrameSource = () => 12 };
        using (var sink = new FileLogSink(folder.Path, utcNow: () => Stamp))
        {
            log.AddSink(sink);
            log.Info("Shoot Ball - Ball(Clone)");
            log.Exception(Thrown(), "Ball on 'Ball(Clone)'");
        }
        // Opened on the same folder after the first sink is disposed, as a second run would. The
        // first run's lines must still be there, with this one last.
        using (var again = new FileLogSink(folder.Path, utcNow: () => Stamp))
            again.Write(new LogEntry(LogLevel.Information, "next run", 0));

        var lines = File.ReadAllLines(folder.File(FileLogSink.FileName));
        Assert.Equal("2030-01-02T03:04:05.678Z info  [frame 12] Shoot Ball - Ball(Clone)", lines[0]);
        Assert.StartsWith("2030-01-02T03:04:05.678Z error [frame 12] Exception in Ball on 'Ball(Clone)': InvalidOperationException: ball lost", lines[1]);
        Assert.Contains(lines, l => l.StartsWith("    ") && l.Contains(nameof(Thrown)));
        Assert.Equal("2030-01-02T03:04:05.678Z info  [frame 0] next run", lines[^1]);
    }

    [Fact]
    public void LongRuns_RotateTheFile_SoTheDiskHoldsAtMostTwiceTheCap()
    {
        using var folder = new TempFolder();
        const long cap = 8 * 1024;
        using var sink = new FileLogSink(folder.Path, cap, () => Stamp);
        // The dots alone add up to 49,000 characters, nearly six times the cap, so the file has to
        // rotate several times while only two files remain.
        for (var i = 0; i < 2000; i++)
            sink.Write(new LogEntry(LogLevel.Information, $"line {i} " + new string('.', i % 50), i));

        var current = new FileInfo(sink.FilePath);
        var previous = new FileInfo(sink.PreviousFilePath);
        Assert.InRange(current.Length, 1, cap);
        // The lower bound catches a rotation that comes too early and throws away history.
        Assert.InRange(previous.Length, cap / 2, cap);
        Assert.EndsWith("line 1999 " + new string('.', 1999 % 50), File.ReadAllLines(sink.FilePath)[^1]);
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
        Assert.Equal(0, sink.DroppedLines);
    }

    [Fact]
    public void UnwritableFolder_DropsLinesWithoutThrowing()
    {
        using var folder = new TempFolder();
        // A plain file stands where the sink's parent folder would be, so the folder cannot be
        // created.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var log = new Logger();
        using var sink = new FileLogSink(Path.Combine(blocker, "data"));
        log.AddSink(sink);
        for (var i = 0; i < 10; i++)
            log.Error("the disk is gone");
        Assert.Equal(10, sink.DroppedLines);
        Assert.NotNull(sink.LastFailure);
        // The logger's own count goes up even though no line reached the disk.
        Assert.Equal(10, log.ErrorCount);
    }

    [Fact]
    public void FailingSink_NeverReachesTheGame()
    {
        var log = new Logger();
        log.AddSink(new ThrowingSink());
        log.Info("still fine");
        Assert.True(log.Contains("still fine"));
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new ObjectDisposedException("stream");
    }
}

/*
 * Compares what a run prints to the terminal with what it writes to its log file. A shared helper
 * plays 3000 frames with a fixed seed and returns both as lines, once with the default options and
 * once with --verbose. The last test checks the console sink's level filter alone, without a run.
 */
using Cubefall.Engine.Logging;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Host.Hosting;

/// <summary>The terminal shows the start, warnings, errors and the summary; --verbose shows all that the log file keeps.</summary>
public class ConsoleLogTests
{
    private static (string[] Console, string[] File) Autoplay(params string[] extra)
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-console-").FullName;
        try
        {
            var errors = new StringWriter();
            var code = App.Run(["--headless", "--autoplay", "--frames", "3000", "--data-dir", folder, .. extra], new HostSetup { RandomSeed = 19 }, TextWriter.Null, errors);
            Assert.Equal(App.ExitOk, code);
            var file = File.ReadAllLines(Path.Combine(folder, FileLogSink.FileName));
            // The console text is taken from the error writer, since standard output is discarded.
            // The file's lines are already in memory by the time the folder is deleted.
            return (errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries), file);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ByDefault_AnAutoplayRunPrintsItsStartAndSummary_AndNotTheGamesChatter()
    {
        var (console, file) = Autoplay();

        // A run that never got going would also print little, so the short console proves
        // something only after this check.
        Assert.True(file.Length > 200, $"the run logged only {file.Length} lines; it did not play");
        Assert.InRange(console.Length, 2, 24);
        Assert.StartsWith("[info] Cubefall ", console[0]);
        Assert.StartsWith("[info] Run over after 3000 frames", console[^1]);
        Assert.DoesNotContain(console, static l => l.Contains("Shoot Ball - "));
        Assert.Contains(file, static l => l.Contains("Shoot Ball - Ball"));
    }

    [Fact]
    public void Verbose_PrintsEveryLineTheLogFileKeeps()
    {
        var (console, file) = Autoplay("--verbose");

        Assert.True(file.Length > 200, $"the run logged only {file.Length} lines; it did not play");
        // The file's lines carry a time stamp, level and frame before the text the terminal shows.
        var texts = file.Select(static l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToArray();
        // Cuts each line after its first "] ", so "[info] a line" becomes "a line" and the two
        // prefixes no longer matter.
        var shown = console.Select(static l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToArray();
        // Compares order and count too, so a line missing, repeated or moved fails.
        Assert.Equal(texts, shown);
    }

    [Theory]
    [InlineData(LogLevel.Information, false, false)]
    [InlineData(LogLevel.Notice, false, true)]
    [InlineData(LogLevel.Warning, false, true)]
    [InlineData(LogLevel.Error, false, true)]
    [InlineData(LogLevel.Information, true, true)]
    public void Sink_ShowsLinesFromNoticeUp_OrEveryLineWhenVerbose(LogLevel level, bool verbose, bool shown)
    {
        var writer = new StringWriter();

        new ConsoleLogSink(writer, verbose).Write(new LogEntry(level, "a line", 7));

        // A hidden line must leave the writer empty, without even a line break.
        Assert.Equal(shown ? $"[{ConsoleLogSink.Prefix(level)}] a line{Environment.NewLine}" : "", writer.ToString());
    }
}

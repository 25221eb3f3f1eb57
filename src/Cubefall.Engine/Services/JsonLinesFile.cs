using System.Text;
using System.Text.Json;
using Cubefall.Engine.Files;

namespace Cubefall.Engine.Services;

/// <summary>
/// An append-only file of JSON lines, one event a line. A write that fails is reported once and the event is
/// dropped from the file, whole (it stays in the service's memory), so a full disk never stops the game.
/// </summary>
public sealed class JsonLinesFile
{
    private readonly Action<string>? reportError;
    private bool reported;

    public JsonLinesFile(string path, Action<string>? reportError = null)
    {
        Path = path;
        this.reportError = reportError;
        // Said at start rather than at the first event, which may come late or never in a short run.
        if (RegularFile.DescribeIfNotRegular(path) is { } what)
            Report($"it is {what}, not a regular file");
    }

    public string Path { get; }

    public void Append(Action<Utf8JsonWriter> writeObject)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writeObject(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            // A pipe or a device in the file's place is refused at once, never waited on or written into.
            using var file = RegularFile.OpenAppend(Path);
            var end = file.Length;
            try
            {
                file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            }
            catch
            {
                // A line cut short by a full disk would spoil the file for every reader, and the next event
                // would run on from it: the file goes back to where it ended.
                file.SetLength(end);
                throw;
            }
        }
        catch (NotARegularFileException e)
        {
            Report($"it is {e.What}, not a regular file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Report(e.Message);
        }
    }

    private void Report(string why)
    {
        if (reported)
            return;
        reported = true;
        reportError?.Invoke($"Events cannot be written to {Path} ({why}); they are kept in memory only.");
    }

    /// <summary>Reads every line back as text; for tests and tools.</summary>
    public static string[] ReadLines(string path) => File.Exists(path) ? File.ReadAllLines(path, Encoding.UTF8) : [];
}

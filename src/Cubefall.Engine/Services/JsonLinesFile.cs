using System.Text;
using System.Text.Json;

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
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 1);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (reported)
                return;
            reported = true;
            reportError?.Invoke($"Events cannot be written to {Path} ({e.Message}); they are kept in memory only.");
        }
    }

    /// <summary>Reads every line back as text; for tests and tools.</summary>
    public static string[] ReadLines(string path) => File.Exists(path) ? File.ReadAllLines(path, Encoding.UTF8) : [];
}

using System.Text;
using System.Text.Json;
using Cubefall.Engine;
using Cubefall.Engine.Logging;
using Cubefall.Replays;

namespace Cubefall.Hosting;

/// <summary>The JSON summary of a run, written at exit through a temporary file so a reader never sees half of it.</summary>
public static class ReportWriter
{
    /// <summary>Error lines quoted in full; the count covers them all.</summary>
    public const int QuotedErrors = 50;

    public static string ToJson(EngineRuntime runtime, double realSeconds, int exitCode)
    {
        var report = runtime.Services.Get<RunReport>() ?? new RunReport();
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", runtime.Clock.frameCount);
            json.WriteNumber("gameSeconds", Math.Round(runtime.Clock.timeAsDouble, 3));
            json.WriteNumber("realSeconds", Math.Round(realSeconds, 3));
            json.WriteNumber("levelsWon", report.LevelsWon);
            json.WriteNumber("gameOvers", report.GameOvers);
            json.WriteNumber("continues", report.Continues);
            json.WriteNumber("score", report.Score);
            json.WriteNumber("longestFramesWithoutProgress", report.LongestFramesWithoutProgress);
            // What a bug report needs to play the run again, and the hash that says whether a replay went the same way.
            if (runtime.Services.Get<RunOrigin>() is { } origin)
            {
                json.WriteNumber("seed", origin.Seed);
                json.WriteString("replay", origin.Replay is { } replay ? Path.GetFullPath(replay) : null);
                json.WriteBoolean("replayed", origin.Replayed);
            }
            if (runtime.Services.Get<StateFingerprint>() is { } fingerprint)
                json.WriteString("stateHash", fingerprint.Text);
            json.WriteNumber("errorLines", runtime.Log.ErrorCount);
            json.WriteNumber("exceptions", runtime.Log.ExceptionCount);
            json.WriteStartArray("errors");
            var quoted = 0;
            foreach (var entry in runtime.Log.Entries)
            {
                if (entry.Level != LogLevel.Error)
                    continue;
                if (quoted++ == QuotedErrors)
                    break;
                json.WriteStringValue(entry.Message);
            }
            json.WriteEndArray();
            // The process's garbage collections and allocations so far, which the benchmark reads off a real run.
            json.WriteStartObject("collections");
            json.WriteNumber("gen0", GC.CollectionCount(0));
            json.WriteNumber("gen1", GC.CollectionCount(1));
            json.WriteNumber("gen2", GC.CollectionCount(2));
            // The start-up's own full collections (each counts in every generation), apart from the collector's.
            json.WriteNumber("settling", PlayHeap.SettlingCollections);
            // Whether a full collection stopped the game after that (1 for at least one, 0 for none): a background one of
            // the oldest generation runs beside play, a blocking one stops it for the whole heap.
            json.WriteNumber("blockingAfterSettling", PlayHeap.BlockedSinceSettling() ? 1 : 0);
            json.WriteEndObject();
            json.WriteNumber("allocatedBytes", GC.GetTotalAllocatedBytes());
            json.WriteNumber("exitCode", exitCode);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    public static void Write(string path, string json)
    {
        var full = Path.GetFullPath(path);
        // Renamed over, a device or a pipe (/dev/null, /dev/stdout) would be replaced by a file: it is written straight.
        if (NonRegularFile.Is(full))
        {
            using var device = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            device.Write(Encoding.UTF8.GetBytes(json));
            return;
        }
        var file = FileFor(full);
        var temporary = TemporaryFor(full);
        File.WriteAllText(temporary, json);
        File.Move(temporary, file, overwrite: true);
    }

    /// <summary>The temporary file a report for the path is written to before it is renamed into place.</summary>
    public static string TemporaryFor(string fullPath) => FileFor(fullPath) + ".tmp";

    /// <summary>The file a report for the path replaces: a link is followed to its end, so the link stays a link.</summary>
    private static string FileFor(string fullPath)
    {
        try
        {
            if (new FileInfo(fullPath).LinkTarget is not null)
                return File.ResolveLinkTarget(fullPath, returnFinalTarget: true)?.FullName ?? fullPath;
        }
        catch (IOException)
        {
            // A link that cannot be followed (a loop) is written over like a file.
        }
        return fullPath;
    }
}

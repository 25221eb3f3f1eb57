using Cubefall.Engine.Files;
using Cubefall.Engine.Logging;

namespace Cubefall.Replays;

/// <summary>
/// The replays of the data folder: every run's input goes to replays/last.replay, and the runs before it move
/// down to last.1.replay, last.2.replay and so on; the oldest of the <see cref="Kept"/> goes.
/// </summary>
public static class ReplayFolder
{
    public const string FolderName = "replays";
    public const string LastName = "last" + ReplayFile.Extension;
    public const int Kept = 5;

    public static string LastPath(string dataFolder) => Path.Combine(dataFolder, FolderName, LastName);

    /// <summary>The n-th replay before the last one (0 is the last one itself).</summary>
    public static string Older(string dataFolder, int n)
        => n == 0 ? LastPath(dataFolder) : Path.Combine(dataFolder, FolderName, $"last.{n}{ReplayFile.Extension}");

    /// <summary>
    /// Writes this replay beside the others, then moves the earlier ones down and puts it in place as the last; its
    /// path, or null (with a warning) when it cannot be kept. A replay that cannot be written moves none.
    /// </summary>
    public static string? Save(string dataFolder, byte[] replay, Logger log)
    {
        var path = LastPath(dataFolder);
        var incoming = path + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            DurableFile.Replace(incoming, replay);
            for (var n = Kept - 1; n > 0; n--)
            {
                var from = Older(dataFolder, n - 1);
                if (File.Exists(from))
                    File.Move(from, Older(dataFolder, n), overwrite: true);
            }
            File.Move(incoming, path, overwrite: true);
            log.Info($"Replay of this run saved to {path} ({replay.Length} bytes)");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The replay of this run cannot be kept in '{path}' ({e.Message})");
            return null;
        }
    }
}

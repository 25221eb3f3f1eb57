using Cubefall.Engine.Files;

namespace Cubefall.Engine.Storage;

/// <summary>
/// Where settings, logs and event files live: the folder given with --data-dir, else $XDG_DATA_HOME/cubefall,
/// else ~/.local/share/cubefall. A given path is only ever a folder name: no shell sees it and nothing in it
/// is expanded ("~" or "$HOME" in it are plain characters); a relative one is taken from the working folder.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "cubefall";

    /// <summary>Chooses the folder without touching the disk; a problem is reported instead of a path.</summary>
    public static DataFolderResult Resolve(string? given, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (given is not null)
        {
            if (given.Length == 0)
                return new DataFolderResult(null, "the data folder given is empty");
            if (given.Contains('\0'))
                return new DataFolderResult(null, "the data folder given contains a NUL character");
            return FullPath(given, "the data folder given");
        }

        // Relative XDG paths are invalid by the XDG rules and are ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return FullPath(Path.Combine(xdg, AppFolderName), "$XDG_DATA_HOME");

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            return new DataFolderResult(null, "there is no home folder to keep data in (HOME is not set); give one with --data-dir");
        return FullPath(Path.Combine(home, ".local", "share", AppFolderName), "the home folder");
    }

    /// <summary>Chooses the folder, creates it and checks that a file can be written in it.</summary>
    public static DataFolderResult Prepare(string? given, Func<string, string?>? environment = null)
    {
        var chosen = Resolve(given, environment);
        if (chosen.Path is not { } path || chosen.Problem is not null)
            return chosen;
        var probe = Path.Combine(path, $".write-check-{Environment.ProcessId}");
        try
        {
            if (!Directory.Exists(path) && BrokenLink(path) is { } broken)
                return Unusable(path, broken);
            if (File.Exists(path))
                return Unusable(path, $"it is {RegularFile.DescribeIfNotRegular(path) ?? "a file"}, not a folder");
            Directory.CreateDirectory(path);
            try
            {
                using var stream = RegularFile.CreateNew(probe);
                stream.WriteByte(0);
            }
            finally
            {
                File.Delete(probe);
            }
            return chosen;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Unusable(path, exception.Message);
        }
    }

    /// <summary>
    /// A link on the way to the folder that leads nowhere: the folder itself, or one above it. Said as what it
    /// is, since to the user it looks like a folder that is there.
    /// </summary>
    private static string? BrokenLink(string path)
    {
        for (var step = path; !string.IsNullOrEmpty(step); step = Path.GetDirectoryName(step))
        {
            if (Directory.Exists(step))
                return null;
            string? target;
            try
            {
                target = new FileInfo(step).LinkTarget;
                if (target is null)
                    continue;
                if (File.ResolveLinkTarget(step, returnFinalTarget: true) is { Exists: true })
                    return null;
            }
            catch (IOException)
            {
                return step == path ? "it is a link that leads round in a loop" : $"'{step}' on the way to it is a link that leads round in a loop";
            }
            return step == path ? $"it is a link to '{target}', which does not exist" : $"'{step}' on the way to it is a link to '{target}', which does not exist";
        }
        return null;
    }

    private static DataFolderResult Unusable(string path, string reason)
        => new(path, $"the data folder '{path}' cannot be used: {reason}");

    private static DataFolderResult FullPath(string path, string source)
    {
        try
        {
            return new DataFolderResult(Path.GetFullPath(path), null);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new DataFolderResult(null, $"{source} is not a usable folder path: {exception.Message}");
        }
    }
}

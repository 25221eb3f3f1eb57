namespace Cubefall.Hosting;

/// <summary>
/// Checks before the run that an output file can be written, so a long run does not end by losing its
/// screenshot or report. The folder must exist, or be the data folder (or one of the folders above it) that
/// the game makes before it runs; an existing file is opened without being changed.
/// </summary>
public static class WritablePath
{
    /// <param name="throughTemporary">The file is written as a temporary beside it and renamed, so that must work too.</param>
    /// <param name="folderMadeFirst">The data folder, which is made (with the folders above it) before the run.</param>
    public static string? Check(string option, string path, bool throughTemporary = false, string? folderMadeFirst = null)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: '{path}' is not a usable file path";
        }
        if (Directory.Exists(full))
            return $"{option}: '{path}' is a folder, not a file";
        // A device or a pipe takes what is written to it; opening a pipe that nobody reads yet would wait for ever.
        if (NonRegularFile.Is(full))
            return null;
        var folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder) && IsOrHolds(folder, folderMadeFirst))
            return null;
        if (folder is null || !Directory.Exists(folder))
            return $"{option}: the folder of '{path}' does not exist";
        var existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
            }
            if (!existed)
                File.Delete(full);
            if (throughTemporary)
            {
                var temporary = ReportWriter.TemporaryFor(full);
                var temporaryExisted = File.Exists(temporary);
                using (new FileStream(temporary, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                {
                }
                if (!temporaryExisted)
                    File.Delete(temporary);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option}: '{path}' cannot be written ({e.Message})";
        }
    }

    /// <summary>True when making <paramref name="made"/> makes <paramref name="folder"/> too.</summary>
    private static bool IsOrHolds(string folder, string? made)
    {
        if (made is null)
            return false;
        folder = Path.TrimEndingDirectorySeparator(folder);
        made = Path.TrimEndingDirectorySeparator(made);
        return made == folder || made.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}

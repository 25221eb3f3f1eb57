namespace Cubefall.Hosting;

/// <summary>
/// Checks before the run that files can be written into a folder: one that exists, or one that can be made
/// inside an existing folder. Nothing is left behind by the check.
/// </summary>
public static class WritableFolder
{
    public static string? Check(string option, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: '{path}' is not a usable folder path";
        }
        if (File.Exists(full))
            return $"{option}: '{path}' is a file, not a folder";
        var probeIn = full;
        if (!Directory.Exists(full))
        {
            probeIn = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(full));
            if (probeIn is null || !Directory.Exists(probeIn))
                return $"{option}: neither '{path}' nor the folder it would be made in exists";
        }
        var probe = Path.Combine(probeIn, $".cubefall-probe-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option}: '{path}' cannot be written ({e.Message})";
        }
    }
}

namespace Cubefall.Hosting;

/// <summary>
/// The data folder until the engine's own resolver arrives: --data-dir if given, else the XDG data home.
/// The path is used as a folder name only, never expanded.
/// </summary>
internal static class DataFolderStandIn
{
    public static string Resolve(string? given)
    {
        if (!string.IsNullOrEmpty(given))
            return Path.GetFullPath(given);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "cubefall");
    }
}

namespace Cubefall.Hosting;

/// <summary>Whether a window can be opened: the native window library aborts the process when there is no display.</summary>
public static class Display
{
    public static bool IsAvailable(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}

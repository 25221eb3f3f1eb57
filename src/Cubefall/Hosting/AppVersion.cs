using System.Reflection;

namespace Cubefall.Hosting;

/// <summary>The game's version as the build stamped it on the assembly, with the commit it was built from when known.</summary>
public static class AppVersion
{
    private const int ShortCommit = 7;

    public static string Text { get; } = Describe(typeof(AppVersion).Assembly);

    /// <summary>"1.2.0", or "1.2.0 (0a1b2c3)" when the informational version carries the commit after a plus sign.</summary>
    public static string Describe(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational))
            return assembly.GetName().Version?.ToString(3) ?? "unknown";
        var plus = informational.IndexOf('+');
        if (plus < 0)
            return informational;
        var commit = informational[(plus + 1)..];
        return $"{informational[..plus]} ({commit[..Math.Min(ShortCommit, commit.Length)]})";
    }
}

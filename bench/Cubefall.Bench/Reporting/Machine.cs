/*
 * Describes the machine in one line, reading Linux's /proc files and falling back to placeholders
 * where they are absent.
 */
namespace Cubefall.Bench.Reporting;

/// <summary>What the figures were measured on.</summary>
internal static class Machine
{
    public static string Describe()
    {
        var model = "unknown CPU";
        try
        {
            // The line repeats for each processor, so the first will do; a missing file raises an
            // IOException, which keeps the placeholder.
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            if (line is not null)
                model = line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException)
        {
        }
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        return $"machine: {Environment.ProcessorCount} cores, {model}, load average {load}; .NET {Environment.Version}";
    }
}

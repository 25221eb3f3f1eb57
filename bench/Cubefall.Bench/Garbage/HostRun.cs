using System.Diagnostics;
using System.Text.Json;

namespace Cubefall.Bench.Garbage;

/// <summary>
/// The real host for five game minutes: the game launched as its own process, --headless --autoplay, as a player
/// would run it without a window, with its garbage collections and allocations read from its exit report. Nothing
/// here forces a collection first, so whatever the start-up and the play leave behind counts.
/// </summary>
internal sealed class HostRun
{
    private readonly int frames;
    private readonly string program;
    private readonly string[] leading;

    public HostRun(int frames, string? native)
    {
        this.frames = frames;
        if (native is not null)
        {
            program = native;
            leading = [];
        }
        else
        {
            var path = Environment.ProcessPath;
            program = path is not null && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
            leading = [Path.Combine(AppContext.BaseDirectory, "Cubefall.dll")];
        }
    }

    /// <summary>Full collections the game asked for at start-up, before play (left out of the three counts).</summary>
    public int Settling { get; private set; }

    public int Gen0 { get; private set; }

    public int Gen1 { get; private set; }

    public int Gen2 { get; private set; }

    /// <summary>1 when at least one full collection stopped the game after its start-up, 0 when none did.</summary>
    public int Blocking { get; private set; }

    public long AllocatedBytes { get; private set; }

    public int FramesRun { get; private set; }

    public double Seconds { get; private set; }

    public void Run()
    {
        var data = Directory.CreateTempSubdirectory("cubefall-bench-host-");
        try
        {
            var report = Path.Combine(data.FullName, "report.json");
            var info = new ProcessStartInfo(program, [.. leading, "--headless", "--autoplay", "--mute", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--data-dir", data.FullName, "--report", report])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var clock = Stopwatch.StartNew();
            using var process = new Process { StartInfo = info };
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            process.Start();
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            process.WaitForExit();
            Seconds = clock.Elapsed.TotalSeconds;
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"the game exited with {process.ExitCode} in its headless autoplay run");
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            FramesRun = root.GetProperty("frames").GetInt32();
            var collections = root.GetProperty("collections");
            // The start-up's settling collections are full ones the game asks for before play; each counts in every
            // generation. What is left is what the collector did of itself while the game ran.
            Settling = collections.GetProperty("settling").GetInt32();
            Gen0 = collections.GetProperty("gen0").GetInt32() - Settling;
            Gen1 = collections.GetProperty("gen1").GetInt32() - Settling;
            Gen2 = collections.GetProperty("gen2").GetInt32() - Settling;
            Blocking = collections.GetProperty("blockingAfterSettling").GetInt32();
            AllocatedBytes = root.GetProperty("allocatedBytes").GetInt64();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

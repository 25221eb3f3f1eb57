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

    public int Gen0 { get; private set; }

    public int Gen1 { get; private set; }

    public int Gen2 { get; private set; }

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
            Gen0 = collections.GetProperty("gen0").GetInt32();
            Gen1 = collections.GetProperty("gen1").GetInt32();
            Gen2 = collections.GetProperty("gen2").GetInt32();
            AllocatedBytes = root.GetProperty("allocatedBytes").GetInt64();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

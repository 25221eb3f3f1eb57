using System.Diagnostics;
using Cubefall.Bench.Reporting;
using Cubefall.Hosting;

namespace Cubefall.Bench.Startup;

/// <summary>
/// Start-up to the first drawn frame: the game is launched as its own process on the display this process has, with
/// a fresh data folder, and the time runs from the launch until its log says the first frame has been drawn.
/// </summary>
internal sealed class StartupBench
{
    private const int TimeoutMilliseconds = 60_000;

    private readonly int launches;

    public StartupBench(int launches) => this.launches = launches;

    public Samples ToFirstFrame { get; } = new();

    public void Run(TextWriter log)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Cubefall.dll");
        if (!File.Exists(game))
            throw new FileNotFoundException("the game is not next to the benchmark", game);
        // One launch first so the files are in the page cache, as for a player starting the game a second time.
        for (var i = -1; i < launches; i++)
        {
            var ms = Launch(game);
            if (i >= 0)
                ToFirstFrame.Add(ms);
        }
        log.WriteLine(FormattableString.Invariant($"  {launches} launches: median {ToFirstFrame.Median:0} ms, worst {ToFirstFrame.Max:0} ms"));
    }

    private static double Launch(string game)
    {
        var data = Directory.CreateTempSubdirectory("cubefall-bench-");
        try
        {
            var info = new ProcessStartInfo(DotnetHost(), [game, "--frames", "3", "--mute", "--verbose", "--data-dir", data.FullName])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var firstFrame = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
            var clock = Stopwatch.StartNew();
            using var process = new Process { StartInfo = info };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { } line && line.Contains(WindowHost.FirstFrameLine, StringComparison.Ordinal))
                    firstFrame.TrySetResult(clock.Elapsed.TotalMilliseconds);
            };
            process.OutputDataReceived += (_, _) => { };
            process.Start();
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            if (!process.WaitForExit(TimeoutMilliseconds))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("the game did not quit after its frames");
            }
            process.WaitForExit();
            if (!firstFrame.Task.IsCompleted)
                throw new InvalidOperationException($"the game exited with {process.ExitCode} without reporting its first frame");
            return firstFrame.Task.Result;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The dotnet host running this process, so the game runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var path = Environment.ProcessPath;
        return path is not null && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
    }
}

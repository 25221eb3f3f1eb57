using System.Diagnostics;
using Cubefall.Bench.Reporting;
using Cubefall.Hosting;

namespace Cubefall.Bench.Startup;

/// <summary>
/// Start-up as a player meets it: the game is launched as its own process on the display this process has, and the
/// time runs from the launch until its log says the screen drawn takes a click (the first frame is timed too). The
/// first launch starts with an empty data folder, as a new player's; the others keep that folder, as a returning
/// player's does (with the fonts rasterised and the start-up profile recorded there by the first). Beside it, launch
/// for launch, the bare window (this program opening a Raylib window with the game's shaders and cubes), and the
/// natively compiled game when one is given.
/// </summary>
internal sealed class StartupBench
{
    private const int TimeoutMilliseconds = 60_000;

    private readonly int launches;
    private readonly string? native;

    public StartupBench(int launches, string? native)
    {
        this.launches = launches;
        this.native = native;
    }

    public Samples ToFirstFrame { get; } = new();

    public Samples ToClick { get; } = new();

    public Samples Bare { get; } = new();

    public Samples NativeToClick { get; } = new();

    /// <summary>The first launch of the game, with an empty data folder.</summary>
    public double FirstStartToClick { get; private set; }

    public void Run(TextWriter log)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Cubefall.dll");
        if (!File.Exists(game))
            throw new FileNotFoundException("the game is not next to the benchmark", game);
        var bench = typeof(StartupBench).Assembly.Location;
        var gameData = Directory.CreateTempSubdirectory("cubefall-bench-");
        var nativeData = Directory.CreateTempSubdirectory("cubefall-bench-native-");
        try
        {
            Run(game, bench, gameData.FullName, nativeData.FullName);
        }
        finally
        {
            gameData.Delete(recursive: true);
            nativeData.Delete(recursive: true);
        }
        log.WriteLine(FormattableString.Invariant(
            $"  {launches} launches: the game's first frame {ToFirstFrame.Median:0} ms, its menu takes a click at {ToClick.Median:0} ms (worst {ToClick.Max:0}; {FirstStartToClick:0} ms on the first start); the bare window {Bare.Median:0} ms (worst {Bare.Max:0})"));
        if (native is not null)
            log.WriteLine(FormattableString.Invariant($"  the native build's menu takes a click at {NativeToClick.Median:0} ms (worst {NativeToClick.Max:0})"));
    }

    private void Run(string game, string bench, string gameData, string nativeData)
    {
        // One launch of each first: the files are in the page cache then, and the game's data folder holds what a
        // returning player's does.
        for (var i = -1; i < launches; i++)
        {
            var (first, click) = LaunchGame(DotnetHost(), [game], gameData);
            var bare = Launch(DotnetHost(), [bench, BareWindow.Mode], BareWindow.FirstFrameLine, null).first;
            var nativeClick = native is null ? 0 : LaunchGame(native, [], nativeData).click;
            if (i < 0)
            {
                FirstStartToClick = click;
                continue;
            }
            ToFirstFrame.Add(first);
            ToClick.Add(click);
            Bare.Add(bare);
            if (native is not null)
                NativeToClick.Add(nativeClick);
        }
    }

    private static (double first, double click) LaunchGame(string program, string[] leading, string data)
        => Launch(program, [.. leading, "--frames", "30", "--mute", "--verbose", "--data-dir", data], WindowHost.FirstFrameLine, WindowHost.TakesClickLine);

    /// <summary>Milliseconds from the launch to the arrival of each line on the program's standard error.</summary>
    private static (double first, double click) Launch(string program, string[] args, string firstLine, string? clickLine)
    {
        var info = new ProcessStartInfo(program, args)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var first = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var click = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
                return;
            if (line.Contains(firstLine, StringComparison.Ordinal))
                first.TrySetResult(clock.Elapsed.TotalMilliseconds);
            if (clickLine is not null && line.Contains(clickLine, StringComparison.Ordinal))
                click.TrySetResult(clock.Elapsed.TotalMilliseconds);
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!process.WaitForExit(TimeoutMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not quit after its frames");
        }
        process.WaitForExit();
        if (!first.Task.IsCompleted)
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode} without reporting its first frame");
        if (clickLine is not null && !click.Task.IsCompleted)
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode} before its screen took a click");
        return (first.Task.Result, clickLine is null ? 0 : click.Task.Result);
    }

    /// <summary>The dotnet host running this process, so the game runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var path = Environment.ProcessPath;
        return path is not null && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
    }
}

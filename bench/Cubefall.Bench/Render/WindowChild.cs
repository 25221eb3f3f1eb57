using System.Diagnostics;
using Cubefall.Bench.Reporting;
using Cubefall.Bench.Startup;

namespace Cubefall.Bench.Render;

/// <summary>
/// The parts that need a display run in a child process on a virtual X server (software OpenGL), so the parent
/// runs the same way on a desktop, a server or CI. The child draws, launches the game, and hands its figures back.
/// </summary>
internal static class WindowChild
{
    public const string Mode = "window-child";

    /// <summary>In the child: measures and writes the figures as result lines.</summary>
    public static int Run(BenchSizes sizes)
    {
        var window = new WindowBench(sizes.RenderBlocks, sizes.RenderFramesPerBlock);
        window.Run(Console.Out);
        ChildResults.Write(Console.Out, "draw.median", window.GameFrames.Median);
        ChildResults.Write(Console.Out, "draw.p99", window.GameFrames.P99);
        ChildResults.Write(Console.Out, "bare.median", window.BareFrames.Median);
        ChildResults.Write(Console.Out, "bare.p99", window.BareFrames.P99);
        ChildResults.Write(Console.Out, "live.median", window.LiveFrames.Median);
        ChildResults.Write(Console.Out, "live.max", window.LiveFrames.Max);
        ChildResults.Write(Console.Out, "instances", window.Instances);
        ChildResults.Write(Console.Out, "calls", window.DrawCalls);
        var startup = new StartupBench(sizes.Launches);
        startup.Run(Console.Out);
        ChildResults.Write(Console.Out, "startup.median", startup.ToFirstFrame.Median);
        ChildResults.Write(Console.Out, "startup.max", startup.ToFirstFrame.Max);
        return 0;
    }

    /// <summary>In the parent: runs the child under xvfb-run (or on the current display when asked) and reads its figures.</summary>
    public static ChildResults? Launch(bool smoke, bool useCurrentDisplay, TextWriter log)
    {
        var self = SelfCommand();
        var childArgs = new List<string>(self.args) { Mode };
        if (smoke)
            childArgs.Add("--smoke");
        ProcessStartInfo info;
        if (useCurrentDisplay)
        {
            info = new ProcessStartInfo(self.file, childArgs);
        }
        else
        {
            if (!OnPath("xvfb-run"))
            {
                log.WriteLine("  xvfb-run is not installed (Debian: apt-get install xvfb xauth); the window figures are not measured");
                return null;
            }
            var args = new List<string> { "-a", "-s", $"-screen 0 1280x1024x24 -nolisten tcp", self.file };
            args.AddRange(childArgs);
            info = new ProcessStartInfo("xvfb-run", args);
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        var results = new ChildResults();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && !results.TryRead(line))
                log.WriteLine(line);
        };
        // Mesa and ALSA talk on standard error; keep it for when the child fails.
        var errors = new List<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (errors)
                    errors.Add(line);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            log.WriteLine($"  the window process failed with exit code {process.ExitCode}:");
            foreach (var line in errors.TakeLast(20))
                log.WriteLine("    " + line);
            return null;
        }
        return results;
    }

    private static (string file, List<string> args) SelfCommand()
    {
        var process = Environment.ProcessPath ?? "dotnet";
        var assembly = typeof(WindowChild).Assembly.Location;
        return Path.GetFileNameWithoutExtension(process) == "dotnet" ? (process, new List<string> { assembly }) : (process, new List<string>());
    }

    private static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, program)));
}

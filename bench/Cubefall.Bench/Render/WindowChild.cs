/*
 * Measures the bench's display-bound parts in a second process and carries the figures back to the
 * first. Launch, in the parent, starts this same program again with a mode word and option flags,
 * directly or under xvfb-run. Run, in the child, does the window parts and then the start-up
 * launches, writing figures as result lines among readable progress text. The parent stores the
 * result lines by name and passes the other output lines to its log, so a figure's name is the
 * contract between the two sides.
 */
using System.Diagnostics;
using Cubefall.Bench.Garbage;
using Cubefall.Bench.Reporting;
using Cubefall.Bench.Startup;
using Raylib_cs;

namespace Cubefall.Bench.Render;

/// <summary>
/// The parts that need a display run in a child process on a virtual X server (software OpenGL), so the parent
/// runs the same way on a desktop, a server or CI. The child draws, plays, restarts, launches the game, and hands
/// its figures back as result lines.
/// </summary>
internal static class WindowChild
{
    /// <summary>
    /// Launch passes this word as the first program argument, ahead of the options.
    /// </summary>
    public const string Mode = "window-child";

    /// <summary>Runs only the drawn steady play, for finding what it allocates.</summary>
    public const string SteadyOnlyOption = "--steady-only";

    /// <summary>Runs only the start-up's launches, for working on the start.</summary>
    public const string StartupOnlyOption = "--startup-only";

    /// <summary>In the child: measures and writes the figures as result lines.</summary>
    public static int Run(BenchSizes sizes, string? native, bool steadyOnly, bool startupOnly, bool allocationTypes)
    {
        // Standard output is the channel to the parent: progress text and result lines share it,
        // and only the result prefix tells them apart.
        var output = Console.Out;
        // This option wins when both are given, since it returns before startupOnly is looked at.
        // It opens its own window because Drawing does not run.
        if (steadyOnly)
        {
            using var alone = new WindowSession();
            RunSteady(alone, sizes, allocationTypes, output);
            return 0;
        }
        // Drawing disposes its window before it returns, so the bench's own window is closed by
        // the time the launches are timed.
        if (!startupOnly)
            Drawing(sizes, allocationTypes, output);
        output.WriteLine("  -- start-up");
        var startup = new StartupBench(sizes.Launches, native);
        startup.Run(output);
        ChildResults.Write(output, "startup.first", startup.ToFirstFrame.Median);
        ChildResults.Write(output, "startup.click", startup.ToClick.Median);
        ChildResults.Write(output, "startup.bare", startup.Bare.Median);
        ChildResults.Write(output, "startup.firstever", startup.FirstStartToClick);
        // Written only when a native build was given, so a reader should ask Has first: the
        // indexer throws on a name that never arrived.
        if (native is not null)
            ChildResults.Write(output, "startup.native", startup.NativeToClick.Median);
        return 0;
    }

    /// <summary>The drawing, play, restart and steady-play parts, in one window.</summary>
    private static void Drawing(BenchSizes sizes, bool allocationTypes, TextWriter output)
    {
        // One session serves the parts below in turn, so the renderer and UI are loaded once and
        // their load time stays out of the later parts.
        using (var window = new WindowSession())
        {
            output.WriteLine("  -- drawing the moment, frozen");
            var draw = new DrawBench(sizes.RenderBlocks, sizes.RenderFramesPerBlock);
            draw.Run(window, output);
            ChildResults.Write(output, "draw.median", draw.GameFrames.Median);
            ChildResults.Write(output, "draw.p99", draw.GameFrames.P99);
            ChildResults.Write(output, "replay.median", draw.ReplayFrames.Median);
            ChildResults.Write(output, "replay.apart", draw.ReplayPixelsApart);
            ChildResults.Write(output, "replay.differs", draw.ReplayDiffers);
            ChildResults.Write(output, "minimal.median", draw.MinimalFrames.Median);
            ChildResults.Write(output, "minimal.p99", draw.MinimalFrames.P99);

            output.WriteLine("  -- playing the moment: each frame steps and draws");
            var play = new PlayBench(sizes.PlayRounds, sizes.PlayFrames);
            play.Run(window, output);
            ChildResults.Write(output, "play.median", play.GameFrames.Median);
            ChildResults.Write(output, "play.p99", play.GameFrames.P99);
            ChildResults.Write(output, "play.max", play.GameFrames.Max);
            ChildResults.Write(output, "playbare.median", play.BareFrames.Median);
            ChildResults.Write(output, "playbare.p99", play.BareFrames.P99);
            ChildResults.Write(output, "play.bytes", play.MaxFrameBytes);

            output.WriteLine("  -- restarts, drawn");
            var restart = new RestartBench();
            // DrawGame only issues the drawing, so the callback has to supply the BeginDrawing and
            // EndDrawing around it; EndDrawing is what presents the frame.
            restart.Run(sizes.WindowRestarts, runtime =>
            {
                Raylib.BeginDrawing();
                window.DrawGame(runtime);
                Raylib.EndDrawing();
            });
            output.WriteLine(FormattableString.Invariant(
                $"  {restart.Restarts} restarts: worst frame {restart.Hitches.Max:0.0} ms (median of the worst {restart.Hitches.Median:0.0}), steady frames before them {restart.SteadyFrames.Median:0.0} ms median"));
            ChildResults.Write(output, "restart.worst", restart.Hitches.Max);
            ChildResults.Write(output, "restart.steady", restart.SteadyFrames.Median);

            RunSteady(window, sizes, allocationTypes, output);
        }
    }

    /// <summary>Autoplay of a fresh game drawn every frame: what a frame allocates outside Jitter2, the drawing's share apart.</summary>
    private static void RunSteady(WindowSession window, BenchSizes sizes, bool allocationTypes, TextWriter output)
    {
        output.WriteLine("  -- steady play, drawn");
        var steady = new AutoplayRun(sizes.WindowAutoplaySeconds, runtime =>
        {
            Raylib.BeginDrawing();
            window.DrawGame(runtime);
            Raylib.EndDrawing();
        });
        // Without the option this is null, which a using declaration accepts and leaves alone at
        // the end.
        using var sampler = allocationTypes ? new AllocationSampler() : null;
        steady.Sampler = sampler;
        steady.Run(output);
        // With no steady frames the divisor becomes 1, which keeps NaN and infinity out of the
        // text. For example, 1200 bytes over 400 frames prints 3.0 B, and 0 bytes over 0 frames
        // prints 0.0 B.
        var frames = Math.Max(1, steady.SteadyFrames);
        output.WriteLine(FormattableString.Invariant(
            $"  steady frames: {steady.SteadyFrames}; {steady.SteadyGameBytes / (double)frames:0.0} B a frame outside Jitter2, {steady.SteadyDrawBytes / (double)frames:0.0} B of it drawing, most in a frame {steady.MaxSteadyFrameBytes} B"));
        if (sampler is not null)
        {
            output.WriteLine("  allocation samples over the run, scene load included, by type:");
            foreach (var (type, bytes) in sampler.Top(25))
                output.WriteLine(FormattableString.Invariant($"    {bytes / 1024,8} KB  {type}"));
        }
        ChildResults.Write(output, "steady.frames", steady.SteadyFrames);
        // This is the total over the steady frames, not an average; it has to be divided by
        // steady.frames, which is sent unclamped and may be 0.
        ChildResults.Write(output, "steady.bytes", steady.SteadyGameBytes);
        ChildResults.Write(output, "steady.most", steady.MaxSteadyFrameBytes);
    }

    /// <summary>In the parent: runs the child under xvfb-run (or on the current display when asked) and reads its figures.</summary>
    public static ChildResults? Launch(bool smoke, bool useCurrentDisplay, string? native, bool steadyOnly, bool startupOnly, bool allocationTypes, TextWriter log)
    {
        var self = SelfCommand();
        // Order matters: when dotnet hosts the program, the assembly path from SelfCommand must
        // come first, then the mode, then the options.
        var childArgs = new List<string>(self.args) { Mode };
        if (smoke)
            childArgs.Add("--smoke");
        if (steadyOnly)
            childArgs.Add(SteadyOnlyOption);
        if (startupOnly)
            childArgs.Add(StartupOnlyOption);
        if (allocationTypes)
            childArgs.Add("--alloc-types");
        // The path is its own list entry, so one with spaces still arrives as a single argument.
        if (native is not null)
            childArgs.AddRange(["--native", native]);
        ProcessStartInfo info;
        if (useCurrentDisplay)
        {
            info = new ProcessStartInfo(self.file, childArgs);
        }
        else
        {
            // A null result means no figures at all, both here and when the child fails; the log
            // says which.
            if (!OnPath("xvfb-run"))
            {
                log.WriteLine("  xvfb-run is not installed (Debian: apt-get install xvfb xauth); the window figures are not measured");
                return null;
            }
            // The options for xvfb-run must precede the command: -a picks a free display number,
            // and -s hands the whole next string to the X server. What follows is the command to
            // run, here this program and its arguments.
            var args = new List<string> { "-a", "-s", "-screen 0 1280x1024x24 -nolisten tcp", self.file };
            args.AddRange(childArgs);
            info = new ProcessStartInfo("xvfb-run", args);
        }
        // Redirecting the streams requires UseShellExecute to be false.
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        var results = new ChildResults();
        using var process = new Process { StartInfo = info };
        // Called off the main thread as lines arrive, with null data at the end of the stream.
        // "RESULT draw.median 4.25" is stored, while "  -- start-up" is logged. A line with the
        // prefix but an unreadable number counts as taken, so it is neither stored nor logged.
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
                // The handler runs on another thread than the one that prints the list, so both
                // take this lock.
                lock (errors)
                    errors.Add(line);
            }
        };
        process.Start();
        // Both streams must be drained while the child runs, or it could block on a full pipe and
        // never exit. WaitForExit without a timeout also waits for the readers to reach the end,
        // so the results are complete once it returns.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        // Figures read before the failure are dropped with the null result; only the last 20 error
        // lines are shown.
        if (process.ExitCode != 0)
        {
            log.WriteLine($"  the window process failed with exit code {process.ExitCode}:");
            lock (errors)
            {
                foreach (var line in errors.TakeLast(20))
                    log.WriteLine("    " + line);
            }
            return null;
        }
        return results;
    }

    /// <summary>
    /// Finds how to start this program again. Under the dotnet host the process path is the host
    /// itself, so the assembly goes along as its first argument; an executable of its own needs no
    /// extra argument. Dropping the extension lets both "dotnet" and "dotnet.exe" match.
    /// </summary>
    private static (string file, List<string> args) SelfCommand()
    {
        var process = Environment.ProcessPath ?? "dotnet";
        var assembly = typeof(WindowChild).Assembly.Location;
        return Path.GetFileNameWithoutExtension(process) == "dotnet" ? (process, new List<string> { assembly }) : (process, new List<string>());
    }

    /// <summary>
    /// Looks for a file of exactly this name in each PATH folder, without trying extensions or
    /// running it.
    /// </summary>
    private static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, program)));
}

using System.Runtime;
using Cubefall.Bench.Garbage;
using Cubefall.Bench.Heavy;
using Cubefall.Bench.Render;
using Cubefall.Bench.Reporting;
using Cubefall.Bench.Startup;

namespace Cubefall.Bench;

/// <summary>
/// Runs the benchmarks and prints each performance goal with its figure and whether it is met. Parts: heavy (the
/// heaviest moment, game against bare Jitter2), window (drawing against a bare Raylib loop, and start-up; under
/// Xvfb), restart (the reload hitch), autoplay (garbage, collections and speed over five game minutes); all runs
/// every part. --smoke runs each part for a few seconds only, to prove it works.
/// </summary>
internal static class BenchApp
{
    public const string Usage = """
        usage: Cubefall.Bench [all|heavy|window|restart|autoplay] [--smoke] [--threads] [--current-display]
          all               every part (the default)
          heavy             game update plus physics at the heaviest moment, against a bare Jitter2 world
          window            drawing that moment in a window under xvfb-run, against a bare Raylib loop; start-up
          restart           the hitch of a restart's scene reload
          autoplay          five game minutes of headless autoplay: garbage, collections, speed
          --smoke           a few seconds of each part; the figures mean nothing
          --threads         step both physics worlds of the heavy part on Jitter2's worker threads
          --alloc-types     sample what the measured frames allocate, by type (heavy and autoplay)
          --current-display draw on $DISPLAY instead of a virtual X server
        """;

    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        var smoke = args.Contains("--smoke");
        var sizes = smoke ? BenchSizes.Smoke : BenchSizes.Full;
        var parts = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (parts.Contains(WindowChild.Mode))
            return WindowChild.Run(sizes);
        var unknown = parts.Except(["all", "heavy", "window", "restart", "autoplay"]).ToList();
        if (unknown.Count > 0 || args.Contains("--help"))
        {
            Console.Error.WriteLine(unknown.Count > 0 ? $"unknown part '{unknown[0]}'" : "");
            Console.Error.WriteLine(Usage);
            return unknown.Count > 0 ? 2 : 0;
        }
        var all = parts.Count == 0 || parts.Contains("all");
        bool Wants(string part) => all || parts.Contains(part);

        var log = Console.Out;
        log.WriteLine(Machine.Describe());
        log.WriteLine($"GC: {(GCSettings.IsServerGC ? "server" : "workstation")}, {GCSettings.LatencyMode}; {(smoke ? "SMOKE RUN: the figures mean nothing" : "full run")}");
        var report = new GoalReport();
        if (Wants("heavy"))
            Heavy(sizes, args.Contains("--threads"), args.Contains("--alloc-types"), report, log);
        if (Wants("window"))
            Window(smoke, args.Contains("--current-display"), report, log);
        if (Wants("restart"))
            Restart(sizes, report, log);
        if (Wants("autoplay"))
            Autoplay(sizes, args.Contains("--alloc-types"), report, log);
        report.Print(log);
        return 0;
    }

    private static void Heavy(BenchSizes sizes, bool threads, bool allocationTypes, GoalReport report, TextWriter log)
    {
        log.WriteLine();
        log.WriteLine($"== heavy: {HeavyScene.BallCount} balls and the fever ball on an awake ground, {sizes.HeavyRounds} rounds of {sizes.HeavyFrames} frames, physics on {(threads ? "Jitter2's worker threads" : "one thread, as the game runs it")}");
        var heavy = new HeavyBench(sizes.HeavyRounds, sizes.HeavyFrames, threads);
        using var sampler = allocationTypes ? new AllocationSampler() : null;
        heavy.Sampler = sampler;
        heavy.Run(log);
        if (sampler is not null)
        {
            log.WriteLine("  allocation samples in the measured frames, by type:");
            foreach (var (type, bytes) in sampler.Top(25))
                log.WriteLine(FormattableString.Invariant($"    {bytes / 1024,8} KB  {type}"));
        }
        log.WriteLine(FormattableString.Invariant(
            $"  up to {heavy.MaxBodies} bodies, {heavy.MaxAwake} awake, {heavy.MaxBlasts} blasts a round"));
        log.WriteLine(FormattableString.Invariant(
            $"  game frame: median {heavy.GameFrames.Median:0.00} ms, p99 {heavy.GameFrames.P99:0.00} ms, mean {heavy.GameFrames.Mean:0.00} ms, worst {heavy.GameFrames.Max:0.0} ms"));
        log.WriteLine(FormattableString.Invariant(
            $"  bare Jitter2: median {heavy.BareFrames.Median:0.00} ms, p99 {heavy.BareFrames.P99:0.00} ms, mean {heavy.BareFrames.Mean:0.00} ms, worst {heavy.BareFrames.Max:0.0} ms"));
        log.WriteLine(FormattableString.Invariant(
            $"  in the game's frames with a step: Jitter2 {heavy.GameJitter.Mean:0.00} ms (p99 {heavy.GameJitter.P99:0.00}), engine around it {heavy.EnginePhysics.Mean:0.00} ms (p99 {heavy.EnginePhysics.P99:0.00}), rest of the frame {heavy.RestOfFrame.Mean:0.00} ms (p99 {heavy.RestOfFrame.P99:0.00})"));
        report.Add("heavy: game update + physics, p99 frame", heavy.GameFrames.P99, "ms", FrameBudgetMs * 0.25);
        report.Add("heavy: game / bare Jitter2, all frames' time", heavy.GameFrames.Mean / heavy.BareFrames.Mean, "x", 1.3);
        report.Note("heavy: game / bare Jitter2, p99 frames", GoalReport.Format(heavy.GameFrames.P99 / heavy.BareFrames.P99) + " x");
        report.Add("blasts: bytes allocated in a frame, most", heavy.MaxFrameBytes, "B", 1024);
        report.Note("blasts: bytes a frame, most inside / outside Jitter2", $"{heavy.MaxJitterBytes} / {heavy.MaxOtherBytes} B");
    }

    private static void Window(bool smoke, bool currentDisplay, GoalReport report, TextWriter log)
    {
        log.WriteLine();
        log.WriteLine(currentDisplay ? "== window: on the current display" : "== window: under xvfb-run (software OpenGL), 540 x 960, 4x MSAA, frames not paced");
        var results = WindowChild.Launch(smoke, currentDisplay, log);
        if (results is null)
        {
            report.Unmeasured("draw: frame p99", "no window");
            report.Unmeasured("draw: game / bare Raylib, median frames", "no window");
            return;
        }
        log.WriteLine(FormattableString.Invariant(
            $"  game drawing: median {results["draw.median"]:0.00} ms, p99 {results["draw.p99"]:0.00} ms; bare loop: median {results["bare.median"]:0.00} ms, p99 {results["bare.p99"]:0.00} ms"));
        log.WriteLine(FormattableString.Invariant(
            $"  as played (frame step and drawing) in the first frames of the moment: median {results["live.median"]:0.0} ms, worst {results["live.max"]:0.0} ms"));
        report.Add("draw: frame p99", results["draw.p99"], "ms", FrameBudgetMs);
        report.Add("draw: game / bare Raylib, median frames", results["draw.median"] / results["bare.median"], "x", 1.5);
        report.Note("draw: game / bare Raylib, p99 frames", GoalReport.Format(results["draw.p99"] / results["bare.p99"]) + " x");
        report.Note("start-up to the first drawn frame, median", GoalReport.Format(results["startup.median"]) + " ms");
    }

    private static void Restart(BenchSizes sizes, GoalReport report, TextWriter log)
    {
        log.WriteLine();
        log.WriteLine($"== restart: {sizes.Restarts} restarts of a headless game");
        var restart = new RestartBench();
        restart.Run(sizes.Restarts);
        log.WriteLine(FormattableString.Invariant($"  worst frame around the reload: median {restart.Hitches.Median:0.0} ms, worst {restart.Hitches.Max:0.0} ms"));
        report.Add("restart: scene reload hitch, worst", restart.Hitches.Max, "ms", 50);
    }

    private static void Autoplay(BenchSizes sizes, bool allocationTypes, GoalReport report, TextWriter log)
    {
        log.WriteLine();
        log.WriteLine($"== autoplay: {sizes.AutoplaySeconds:0} game seconds headless, as fast as possible");
        var run = new AutoplayRun(sizes.AutoplaySeconds);
        using var sampler = allocationTypes ? new AllocationSampler() : null;
        run.Sampler = sampler;
        run.Run(log);
        if (sampler is not null)
        {
            log.WriteLine("  allocation samples over the run, by type:");
            foreach (var (type, bytes) in sampler.Top(25))
                log.WriteLine(FormattableString.Invariant($"    {bytes / 1024,8} KB  {type}"));
        }
        if (!run.Available)
        {
            report.Unmeasured("steady play: game bytes a frame (mean)", "no autoplay player in this build");
            report.Unmeasured("five minutes of autoplay: gen 2 collections", "no autoplay player in this build");
            report.Unmeasured("headless autoplay speed", "no autoplay player in this build");
            return;
        }
        var steady = Math.Max(1, run.SteadyFrames);
        log.WriteLine(FormattableString.Invariant(
            $"  steady frames: {run.SteadyFrames}, {run.SteadyFramesAllocating} of them allocating outside Jitter2; {run.SteadyGameBytes / (double)steady:0.0} B a frame outside Jitter2, {run.SteadyJitterBytes / (double)steady:0.0} B inside, most in a frame {run.MaxSteadyFrameBytes} B"));
        foreach (var (state, bytes) in run.SteadyBytesByState.OrderByDescending(p => p.Value))
            log.WriteLine(FormattableString.Invariant($"    while {state}: {bytes} B"));
        log.WriteLine(FormattableString.Invariant($"  scene loads: {run.LoadFrames} frames, {run.LoadBytes / 1024.0:0} KB; collections gen0 {run.Gen0}, gen1 {run.Gen1}, gen2 {run.Gen2}"));
        report.Add("steady play: game bytes a frame (mean)", run.SteadyGameBytes / (double)steady, "B", 0);
        report.Add("five minutes of autoplay: gen 2 collections", run.Gen2, "", 0);
        report.Add("headless autoplay speed", run.SpeedOfRealTime, "x real time", 20, lowerIsBetter: false);
    }
}

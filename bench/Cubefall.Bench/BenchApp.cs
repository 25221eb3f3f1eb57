/*
 * Turns the command line into a choice of four parts, runs each through its own bench class and
 * gathers the figures in one GoalReport, whose count of failures sets the exit code. Run settles
 * everything that can end the program early first: the two window modes, then help, unknown parts
 * and a missing native build. The parts then run one after another in a fixed order, each writing
 * details to the log and adding goals or notes to the shared report. The window part differs in
 * that its figures come back from WindowChild.Launch as named values, which Drawing, Startup and
 * SteadyDrawn turn into goals.
 */
using System.Runtime;
using Cubefall.Bench.Garbage;
using Cubefall.Bench.Heavy;
using Cubefall.Bench.Render;
using Cubefall.Bench.Reporting;
using Cubefall.Bench.Startup;

namespace Cubefall.Bench;

/// <summary>
/// Runs the benchmarks and prints each performance goal with its figure, its limit and whether it is met; the exit
/// code is 1 when a goal is not met. Every goal is a ratio to a bare program doing the same work, or a limit the
/// machine can meet. Parts: heavy (the heaviest moment, game against bare Jitter2, on one thread as the game
/// steps), window (under Xvfb: drawing against the replay of its own calls and a minimal loop, play frames
/// that step and draw, restarts drawn, steady play drawn, start-up against a bare window), restart (the reload hitch
/// and what a reload allocates), autoplay (garbage and speed over five game minutes, and the real host's collections).
/// --smoke runs each part for a few seconds only, to prove it works: its timed figures mean nothing, so a smoke run
/// fails only when a part cannot be measured or a counted goal (bytes, collections) is not met.
/// </summary>
internal static class BenchApp
{
    /// <summary>
    /// Shown for --help and for an unknown part. The part names here must agree with the list that
    /// Run checks against, and the options with the strings it looks for.
    /// </summary>
    public const string Usage = """
        usage: Cubefall.Bench [all|heavy|window|restart|autoplay] [--smoke] [--native PATH] [--alloc-types] [--steady-only] [--startup-only] [--current-display]
          all               every part (the default)
          heavy             game update plus physics at the heaviest moment against a bare Jitter2 world, on one thread
          window            under xvfb-run: drawing against its own calls replayed and a minimal loop; play frames that step and
                            draw against a bare step and the minimal loop; restarts drawn; steady play drawn; start-up
          restart           the hitch of a restart's scene reload, and what the reload allocates
          autoplay          five game minutes of headless autoplay: garbage, speed against bare Jitter2; the real host's collections
          --smoke           a few seconds of each part; timed figures mean nothing and only counted goals can fail
          --native PATH     also launch this natively compiled game for start-up and the real host's run
          --alloc-types     sample what the measured frames allocate, by type (heavy, autoplay and the window's steady play)
          --steady-only     of the window parts, run only steady play, drawn
          --startup-only    of the window parts, run only the start-up's launches
          --current-display draw on $DISPLAY instead of a virtual X server
        """;

    public const int ExitGoalsNotMet = 1;
    /// <summary>
    /// Returned both for an unknown part and for a --native path where no file exists; --help alone
    /// returns 0.
    /// </summary>
    public const int ExitUsage = 2;

    /// <summary>
    /// One frame at 60 a second, about 16.67 ms. Two goals use it as their limit: the headless
    /// restart holds its whole worst frame to it, the drawn restart only the time beyond a steady
    /// frame.
    /// </summary>
    private const double FrameBudgetMs = 1000.0 / 60.0;

    /// <summary>
    /// Returns the process's exit code: 0, ExitGoalsNotMet or ExitUsage, or whatever the two window
    /// modes return.
    /// </summary>
    public static int Run(string[] args)
    {
        var smoke = args.Contains("--smoke");
        var sizes = smoke ? BenchSizes.Smoke : BenchSizes.Full;
        var native = OptionValue(args, "--native");
        // Keeps only the part names. Words starting with "--" drop out, and so does the word after
        // --native, which is a path: "heavy --native /tmp/game --smoke" leaves just "heavy". The
        // test for i == 0 keeps args[i - 1] from reaching before the array.
        var parts = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || args[i - 1] != "--native")).ToList();
        // Both modes are tested before the part names are checked and before anything is logged,
        // so such a run prints no goals from here and its exit code is the mode's own.
        if (parts.Contains(BareWindow.Mode))
            return BareWindow.Run();
        if (parts.Contains(WindowChild.Mode))
            return WindowChild.Run(sizes, native, args.Contains(WindowChild.SteadyOnlyOption), args.Contains(WindowChild.StartupOnlyOption), args.Contains("--alloc-types"));
        // The comparison is exact, so "Heavy" counts as unknown. Except also drops repeats, and
        // the message names only the first word left over.
        var unknown = parts.Except(["all", "heavy", "window", "restart", "autoplay"]).ToList();
        if (unknown.Count > 0 || args.Contains("--help"))
        {
            Console.Error.WriteLine(unknown.Count > 0 ? $"unknown part '{unknown[0]}'" : "");
            Console.Error.WriteLine(Usage);
            // An unknown part outweighs --help: "foo --help" prints the usage and returns 2.
            return unknown.Count > 0 ? ExitUsage : 0;
        }
        // Checked before any part runs, so a wrong path ends the program at once and not after
        // minutes of measuring.
        if (native is not null && !File.Exists(native))
        {
            Console.Error.WriteLine($"no native build at '{native}'");
            return ExitUsage;
        }
        // No part named means every part, so "--smoke" alone runs all four. Since Wants only asks
        // whether a name is present, naming a part twice, or beside "all", still runs it once.
        var all = parts.Count == 0 || parts.Contains("all");
        bool Wants(string part) => all || parts.Contains(part);

        var log = Console.Out;
        log.WriteLine(Machine.Describe());
        // These are the settings of this process; the game that HostRun launches is a process of
        // its own.
        log.WriteLine($"GC: {(GCSettings.IsServerGC ? "server" : "workstation")}, {GCSettings.LatencyMode}; {(smoke ? "SMOKE RUN: the timed figures mean nothing" : "full run")}");
        var report = new GoalReport();
        // The parts run in the order written here, whatever their order on the command line.
        if (Wants("heavy"))
        {
            Heavy(sizes, args.Contains("--alloc-types"), report, log);
        }
        if (Wants("window"))
            Window(smoke, args.Contains("--current-display"), native, args.Contains(WindowChild.SteadyOnlyOption), args.Contains(WindowChild.StartupOnlyOption), args.Contains("--alloc-types"), report, log);
        if (Wants("restart"))
            Restart(sizes, report, log);
        if (Wants("autoplay"))
            Autoplay(sizes, args.Contains("--alloc-types"), native, report, log);
        log.WriteLine(Machine.Describe());
        report.Print(log);
        // With three goals missed, one of them counted, a full run fails on 3 and a smoke run on
        // 1. With no counted goal missed, the smoke run returns 0, and the line below explains why
        // the report still shows misses.
        var failed = smoke ? report.FailedCounted : report.Failed;
        if (smoke && report.Failed > failed)
            log.WriteLine($"(a smoke run holds only the counted goals to account: {failed} of them not met)");
        return failed > 0 ? ExitGoalsNotMet : 0;
    }

    /// <summary>
    /// Gives the word after the first occurrence of the option, as it stands, or null when the
    /// option is absent or is the last word.
    /// </summary>
    private static string? OptionValue(string[] args, string option)
    {
        var at = Array.IndexOf(args, option);
        // For "heavy --native" the option is at 1 and the length is 2, so 1 + 1 < 2 fails and the
        // result is null, not an index out of range.
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static void Heavy(BenchSizes sizes, bool allocationTypes, GoalReport report, TextWriter log)
    {
        log.WriteLine();
        log.WriteLine($"== heavy: {HeavyScene.BallCount} balls and the fever ball on an awake ground, {sizes.HeavyRounds} rounds of {sizes.HeavyFrames} frames; both worlds step on one thread, as the game does");
        var heavy = new HeavyBench(sizes.HeavyRounds, sizes.HeavyFrames);
        // Null unless --alloc-types was given; a using declaration skips Dispose on null.
        using var sampler = allocationTypes ? new AllocationSampler() : null;
        heavy.Sampler = sampler;
        heavy.Run(log);
        if (sampler is not null)
        {
            log.WriteLine("  allocation samples in the measured frames, by type:");
            // The 25 types with the most sampled bytes, largest first. The division is on whole
            // numbers, so a type with less than 1024 bytes shows as 0 KB.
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
        log.WriteLine(FormattableString.Invariant(
            $"  most bytes in a frame outside Jitter2: {heavy.MaxOtherBytes} B, round {heavy.MaxOtherAt.Round} frame {heavy.MaxOtherAt.Frame}; inside it {heavy.MaxJitterBytes} B"));
        // A ratio of means equals a ratio of total times when both sides have the same number of
        // frames: 4.2 ms against 4.0 ms gives 1.05.
        report.Add("heavy: game / bare Jitter2, all frames' time", heavy.GameFrames.Mean / heavy.BareFrames.Mean, "x", 1.1);
        // Each side's p99 is taken from its own frames, so this compares the slow end of two
        // distributions, not the same frame in both. It shows spikes that a mean would smooth
        // away.
        report.Add("heavy: game / bare Jitter2, p99 frames", heavy.GameFrames.P99 / heavy.BareFrames.P99, "x", 1.1);
        report.Note("heavy: game frame p99 (bare Jitter2's p99)", $"{GoalReport.Format(heavy.GameFrames.P99)} ms ({GoalReport.Format(heavy.BareFrames.P99)} ms)");
        // Jitter2 makes new arbiters and contact data when bodies first meet: that is its own, and counted apart.
        report.Add("blasts: bytes a frame outside Jitter2, most", heavy.MaxOtherBytes, "B", 1024);
        report.Note("blasts: bytes a frame inside Jitter2, most", $"{heavy.MaxJitterBytes} B");
    }

    /// <summary>
    /// Reports the drawn measurements. The two narrowing options decide which keys of the results
    /// are read, so a value is only looked up if its part was asked for.
    /// </summary>
    private static void Window(bool smoke, bool currentDisplay, string? native, bool steadyOnly, bool startupOnly, bool allocationTypes, GoalReport report, TextWriter log)
    {
        log.WriteLine();
        log.WriteLine(currentDisplay ? "== window: on the current display" : "== window: under xvfb-run (software OpenGL), 540 x 960, 4x MSAA, frames not paced");
        var results = WindowChild.Launch(smoke, currentDisplay, native, steadyOnly, startupOnly, allocationTypes, log);
        // Without results there is nothing to look up, so the whole part is entered as unmeasured
        // and the run goes on to the next one.
        if (results is null)
        {
            report.Unmeasured("window parts", "no window");
            return;
        }
        // Returns before the start-up test, so --steady-only wins when both narrowing options are
        // given.
        if (steadyOnly)
        {
            SteadyDrawn(results, report);
            return;
        }
        if (!startupOnly)
            Drawing(results, report);
        Startup(results, report);
    }

    private static void Drawing(ChildResults results, GoalReport report)
    {
        // Medians keep a few slow frames from moving the ratio: 3 ms against 2 ms gives 1.5.
        report.Add("draw: game / minimal loop, median frames", results["draw.median"] / results["minimal.median"], "x", 1.5);
        report.Add("draw: game / its own calls replayed, median frames", results["draw.median"] / results["replay.median"], "x", 1.1);
        // The differing share is a fraction, so 0.002 prints as 0.2 %. It shows how closely the
        // replay's picture matches the game's, which the ratio above relies on.
        report.Note("draw: the replay skips only the scene walk, batching and UI walk", $"{results["replay.apart"]} pixels ({GoalReport.Format(results["replay.differs"] * 100)} %) apart");
        report.Note("draw: game frame p99 (minimal loop's p99)", $"{GoalReport.Format(results["draw.p99"])} ms ({GoalReport.Format(results["minimal.p99"])} ms)");
        // These frames step the physics as well as draw, so the baseline includes a bare step too.
        report.Add("play: game / bare step and minimal loop, median frames", results["play.median"] / results["playbare.median"], "x", 1.5);
        report.Add("play: game / bare step and minimal loop, p99 frames", results["play.p99"] / results["playbare.p99"], "x", 1.5);
        report.Note("play: game frame median, p99, worst", $"{GoalReport.Format(results["play.median"])}, {GoalReport.Format(results["play.p99"])}, {GoalReport.Format(results["play.max"])} ms");
        report.Note("play: bytes a frame outside Jitter2 at the heaviest moment, most", $"{results["play.bytes"]} B");
        // The drawing alone takes longer than a 60 fps frame under a software rasterizer: what the reload adds on
        // top of a frame is what must fit in one.
        report.Add("restart, drawn: worst frame beyond the steady frame", results["restart.worst"] - results["restart.steady"], "ms", FrameBudgetMs);
        // Gives the two times behind the difference: 60 ms against a steady 45 ms is 15 ms beyond,
        // inside the 16.67 ms limit.
        report.Note("restart, drawn: worst frame (steady frame)", $"{GoalReport.Format(results["restart.worst"])} ms ({GoalReport.Format(results["restart.steady"])} ms)");
        SteadyDrawn(results, report);
    }

    private static void Startup(ChildResults results, GoalReport report)
    {
        report.Add("start-up: menu takes a click / bare window's first frame", results["startup.click"] / results["startup.bare"], "x", 1.5);
        report.Note("start-up: first frame, menu takes a click, bare window", $"{GoalReport.Format(results["startup.first"])}, {GoalReport.Format(results["startup.click"])}, {GoalReport.Format(results["startup.bare"])} ms");
        report.Note("start-up of a new player (empty data folder): menu takes a click", GoalReport.Format(results["startup.firstever"]) + " ms");
        // The native figure is optional, so its key is asked for before it is read.
        if (results.Has("startup.native"))
        {
            report.Add("start-up, native build: menu takes a click / bare window", results["startup.native"] / results["startup.bare"], "x", 1.5);
            report.Note("start-up: native build / JIT build, to the click", GoalReport.Format(results["startup.native"] / results["startup.click"]) + " x");
        }
    }

    private static void SteadyDrawn(ChildResults results, GoalReport report)
    {
        // Keeps the divisor from being zero when no steady frame was counted.
        var steadyFrames = Math.Max(1, results["steady.frames"]);
        // The limit is zero, so one allocating frame is enough to exceed it: 60 bytes over 600
        // frames is a mean of 0.1 B.
        report.Add("steady play, drawn: bytes a frame outside Jitter2 (mean)", results["steady.bytes"] / steadyFrames, "B", 0);
        report.Note("steady play, drawn: most bytes in a frame", $"{results["steady.most"]} B");
    }

    private static void Restart(BenchSizes sizes, GoalReport report, TextWriter log)
    {
        log.WriteLine();
        log.WriteLine($"== restart: {sizes.Restarts} restarts of a headless game");
        var restart = new RestartBench();
        restart.Run(sizes.Restarts);
        // The reload bytes are shown per restart, the large-object bytes as a total; the goal
        // below divides the latter by the restarts.
        log.WriteLine(FormattableString.Invariant(
            $"  worst frame around the reload: median {restart.Hitches.Median:0.0} ms, worst {restart.Hitches.Max:0.0} ms; {restart.ReloadBytes / 1024.0 / Math.Max(1, restart.Restarts):0} KB allocated a reload, {restart.LargeBytes / 1024.0:0} KB of large objects in all; collections in the reloads: gen0 {restart.ReloadCollections[0]}, gen1 {restart.ReloadCollections[1]}, gen2 {restart.ReloadCollections[2]}"));
        report.Add("restart: worst frame of a reload, headless", restart.Hitches.Max, "ms", FrameBudgetMs);
        report.Note("restart, headless: the first restart's worst frame (left out above)", $"{GoalReport.Format(restart.FirstHitch)} ms");
        // The cast keeps the fraction, so that a few bytes over many reloads do not round down to
        // a met goal of 0. As a counted goal it also holds in a smoke run.
        report.Add("restart: large-object bytes a reload", restart.LargeBytes / (double)Math.Max(1, restart.Restarts), "B", 0, counted: true);
    }

    /// <summary>
    /// Measures twice over: AutoplayRun plays inside this process, where each frame's bytes can be
    /// split, and HostRun then launches the game by itself to see its collections.
    /// </summary>
    private static void Autoplay(BenchSizes sizes, bool allocationTypes, string? native, GoalReport report, TextWriter log)
    {
        log.WriteLine();
        log.WriteLine($"== autoplay: {sizes.AutoplaySeconds:0} game seconds headless, as fast as possible, beside a bare Jitter2 world");
        var run = new AutoplayRun(sizes.AutoplaySeconds);
        using var sampler = allocationTypes ? new AllocationSampler() : null;
        run.Sampler = sampler;
        run.Run(log);
        // AutoplayRun listens over its whole frame loop, so the list also takes in scene loads and
        // the bare world's steps, unlike the steady figures that follow.
        if (sampler is not null)
        {
            log.WriteLine("  allocation samples over the run, by type:");
            foreach (var (type, bytes) in sampler.Top(25))
                log.WriteLine(FormattableString.Invariant($"    {bytes / 1024,8} KB  {type}"));
        }
        var steady = Math.Max(1, run.SteadyFrames);
        // The first two byte figures keep Jitter2 apart, but the most in a frame is the frame's
        // total, with Jitter2's bytes included.
        log.WriteLine(FormattableString.Invariant(
            $"  steady frames: {run.SteadyFrames}, {run.SteadyFramesAllocating} of them allocating outside Jitter2; {run.SteadyGameBytes / (double)steady:0.0} B a frame outside Jitter2, {run.SteadyJitterBytes / (double)steady:0.0} B inside, most in a frame {run.MaxSteadyFrameBytes} B"));
        // Only states in which a steady frame allocated outside Jitter2 have an entry, so a run
        // without such frames prints nothing here.
        foreach (var (state, bytes) in run.SteadyBytesByState.OrderByDescending(p => p.Value))
            log.WriteLine(FormattableString.Invariant($"    while {state}: {bytes} B"));
        log.WriteLine(FormattableString.Invariant($"  scene loads: {run.LoadFrames} frames, {run.LoadBytes / 1024.0:0} KB"));
        report.Add("steady play: bytes a frame outside Jitter2 (mean)", run.SteadyGameBytes / (double)steady, "B", 0);
        // Later frames are counted only once a second level has loaded; a short run may have none,
        // and the mean would divide by zero.
        if (run.LaterSteadyFrames > 0)
        {
            report.Note("steady play from the second level on: bytes a frame outside Jitter2 (mean)",
                GoalReport.Format(run.LaterSteadyGameBytes / (double)run.LaterSteadyFrames) + $" B over {run.LaterSteadyFrames} frames");
        }
        // The one goal here where more is better: 18 s of bare steps against 20 s of game frames
        // is 90 %, above the 85 % asked for.
        report.Add("headless autoplay: share of the speed bare Jitter2 allows", run.ShareOfBare * 100, "%", 85, lowerIsBetter: false);

        // At 3600 frames a game minute, the full run's 18 000 are 5 minutes and the smoke run's
        // 600 are 0.2.
        var frames = sizes.HostFrames;
        log.WriteLine();
        log.WriteLine($"== the real host: the game as its own process, --headless --autoplay for {frames} frames");
        // With null for the native path, HostRun starts Cubefall.dll from this program's folder
        // through dotnet.
        var host = new HostRun(frames, null);
        // Waits for the game to exit, and throws when its exit code is not 0, since the figures
        // come from the report it writes.
        host.Run();
        log.WriteLine(FormattableString.Invariant(
            $"  {host.FramesRun} frames in {host.Seconds:0.0} s; collections gen0 {host.Gen0}, gen1 {host.Gen1}, gen2 {host.Gen2} ({Stopping(host)}) besides the start-up's {host.Settling} settling ones; {host.AllocatedBytes / 1024.0 / 1024.0:0.0} MB allocated"));
        // A gen-2 collection in the background runs beside play; one that blocks stops the game for the whole heap.
        report.Add($"real host, {frames / 3600.0:0.#} game minutes: blocking gen-2 collections (1: at least one)", host.Blocking, "", 0, counted: true);
        if (native is not null)
        {
            // Uses the same number of frames as the run above, so the two sets of collections can
            // be compared.
            var nativeRun = new HostRun(frames, native);
            nativeRun.Run();
            log.WriteLine(FormattableString.Invariant(
                $"  native build: {nativeRun.FramesRun} frames in {nativeRun.Seconds:0.0} s; collections gen0 {nativeRun.Gen0}, gen1 {nativeRun.Gen1}, gen2 {nativeRun.Gen2} ({Stopping(nativeRun)}) besides the start-up's {nativeRun.Settling} settling ones"));
            report.Add("real host, native build: blocking gen-2 collections (1: at least one)", nativeRun.Blocking, "", 0, counted: true);
        }
    }

    /// <summary>
    /// Blocking is a flag of 0 or 1, not a count, hence "at least one".
    /// </summary>
    private static string Stopping(HostRun run) => run.Blocking > 0 ? "at least one blocking" : "none blocking";
}

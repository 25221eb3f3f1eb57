using Cubefall.Ads;
using Cubefall.Audio;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;
using Cubefall.Replays;
using Cubefall.Tour;

namespace Cubefall.Hosting;

/// <summary>
/// Starts the game from the command line: exit code 0 on a clean run, 1 on a failure, 2 on a bad command line,
/// 3 when another copy of the game is running on the same data folder.
/// </summary>
public static class App
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitFolderInUse = 3;

    public static int Run(string[] args) => Run(args, new HostSetup(), Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, HostSetup setup, TextWriter output, TextWriter errors)
    {
        var parsed = OptionsParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            errors.WriteLine($"cubefall: {ConsoleText.OneLine(parsed.Error!)} (see --help)");
            return ExitUsage;
        }
        if (options.Help)
        {
            output.WriteLine(OptionsParser.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            output.WriteLine($"cubefall {AppVersion.Text}");
            return ExitOk;
        }
        if (options.RenderSoundsDir is { } soundDir)
            return SoundRenderCommand.Run(soundDir, output, errors);

        // The tour starts from a fresh folder of its own unless told otherwise, so it always plays the same run.
        string? tourData = null;
        if (options.TourDir is not null)
        {
            if (options.DataDir is null)
                tourData = Directory.CreateTempSubdirectory("cubefall-tour-").FullName;
            options = options with { DataDir = options.DataDir ?? tourData, Mute = true };
        }
        try
        {
            return Run(options, setup, errors);
        }
        finally
        {
            if (tourData is not null)
                Directory.Delete(tourData, recursive: true);
        }
    }

    private static int Run(HostOptions options, HostSetup setup, TextWriter errors)
    {
        // A replay is read and checked before anything else: one that cannot be played changes nothing.
        Replay? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            var loaded = ReplayFile.Load(replayPath);
            if (loaded.Problem is { } problem)
            {
                errors.WriteLine($"cubefall: {ConsoleText.OneLine(problem)}");
                return ExitUsage;
            }
            replay = loaded.Replay;
        }
        var dataFolder = DataFolder.Prepare(options.DataDir);
        // A folder given on the command line must be usable. The usual folder may sit on a read-only disk or in
        // a locked-down home: the game still starts, with what it finds there, and keeps every change in memory.
        var readOnly = !dataFolder.IsUsable && options.DataDir is null && dataFolder.Path is not null;
        if (!dataFolder.IsUsable && !readOnly)
        {
            errors.WriteLine($"cubefall: {ConsoleText.OneLine(dataFolder.Problem!)}");
            return options.DataDir is null ? ExitFailure : ExitUsage;
        }
        if (!options.Headless && !Display.IsAvailable())
        {
            errors.WriteLine("cubefall: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless instead");
            return ExitFailure;
        }

        // Before anything is written: a second copy leaves the folder to the first, untouched.
        using var folderLock = readOnly ? null : DataFolderLock.Take(dataFolder.Path!);
        if (folderLock is { InUse: true })
        {
            errors.WriteLine($"cubefall: {ConsoleText.OneLine(FolderInUse(dataFolder.Path!, folderLock.Holder))}");
            return ExitFolderInUse;
        }

        // The window's start-up compiles much of the game's code; the runtime records which methods it compiled
        // and, on the next start, compiles them on other cores while this one opens the window and builds the scene.
        if (!readOnly && !options.Headless)
            StartupProfile.Start(dataFolder.Path!);

        // Opening the window is the graphics driver's own start, the longest step of the game's: the run gets ready on
        // another core meanwhile, and goes on once both are done, so it is made the same way whichever ends first.
        var stop = new StopSignal();
        RunStart start;
        OpenedWindow? opened = null;
        if (options.Headless)
        {
            start = RunStart.Make(options, setup, dataFolder, readOnly, folderLock, replay, errors);
        }
        else
        {
            var making = Task.Factory.StartNew(() => RunStart.Make(options, setup, dataFolder, readOnly, folderLock, replay, errors),
                CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            opened = WindowHost.Open(readOnly ? null : dataFolder.Path);
            try
            {
                start = making.GetAwaiter().GetResult();
            }
            catch
            {
                WindowHost.CloseIfOpen();
                throw;
            }
            start.Runtime.MakeCurrent();
        }
        using var started = start;
        var (log, runtime, seed, adNetwork, fingerprint, origin) = (start.Log, start.Runtime, start.Seed, start.AdNetwork, start.Fingerprint, start.Origin);
        ReplayRecorder? recorder = null;
        var exitCode = ExitOk;
        double realSeconds = 0;
        try
        {
            setup.RegisterScenes(runtime);
            PlayHeap.Configure(runtime);
            var tour = options.TourDir is { } tourDir ? new ScreenshotTour(runtime, Directory.CreateDirectory(tourDir).FullName) : null;
            var player = tour is null && replay is null ? CreatePlayer(options, setup, runtime) : null;
            // The built-in player watches each ad to its end and closes it itself; only a run without anyone
            // at the controls needs ads that close by themselves.
            if (player is not null || tour is not null)
                adNetwork.AutoClose = false;
            if (replay is not null)
            {
                adNetwork.AutoClose = replay.Header.AdsCloseThemselves;
                (runtime.Screen.width, runtime.Screen.height) = (replay.Header.ScreenWidth, replay.Header.ScreenHeight);
            }
            else if (tour is null)
            {
                recorder = new ReplayRecorder(new ReplayHeader(AppVersion.Text, seed, start.StartUtc, adNetwork.AutoClose,
                    runtime.Screen.width, runtime.Screen.height, start.StartSettings));
            }
            var played = recorder?.Watch(player) ?? player;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            if (options.Headless && replay is not null)
            {
                // A run played in the window is played through the window's controls again, with nothing to show.
                var controls = replay.HasReadings ? new WindowControls(runtime, static _ => { }) : null;
                LoadFirstScene(runtime, setup);
                new ReplayRunner(runtime, new ReplayPlayback(replay), controls, RunLimits.From(options), stop.IsSet, () => fingerprint.AfterStep(runtime)).Run();
            }
            else if (options.Headless)
            {
                LoadFirstScene(runtime, setup);
                new HeadlessRunner(runtime, played, RunLimits.From(options), stop.IsSet, delta =>
                {
                    recorder?.EndFrame(delta, stepped: true);
                    fingerprint.AfterStep(runtime);
                }).Run();
            }
            else
            {
                var playback = replay is null ? null : new ReplayPlayback(replay);
                var window = new WindowHost(opened!, runtime, options, playback ?? played, stop.IsSet, tour)
                {
                    Playback = playback,
                    ReplaySpeed = options.ReplaySpeed,
                    Recorder = recorder,
                    AfterStep = () => fingerprint.AfterStep(runtime),
                    Warmup = new ReloadWarmup(setup.RegisterScenes, setup.FirstScene),
                };
                if (!window.Run(() => LoadFirstScene(runtime, setup)))
                    exitCode = ExitFailure;
                if (tour is not null && !TourWentAsScripted(tour, runtime, errors))
                    exitCode = ExitFailure;
            }
            realSeconds = clock.Elapsed.TotalSeconds;
            runtime.Quit();
            (player as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, "the host");
            errors.WriteLine($"cubefall: stopped by an error: {e.GetType().Name}: {e.Message}");
            exitCode = ExitFailure;
        }
        finally
        {
            if (!options.Headless)
                WindowHost.CloseIfOpen();
            stop.Dispose();
        }

        if (recorder is not null && !readOnly)
            origin.Replay = ReplayFolder.Save(dataFolder.Path!, recorder.ToFile(), log);
        if (options.ReportPath is { } reportPath && !TryWriteReport(runtime, reportPath, realSeconds, exitCode, errors))
            exitCode = ExitFailure;
        log.Notice(RunSummary.Line(runtime, realSeconds, exitCode));
        return exitCode;
    }

    private static void LoadFirstScene(EngineRuntime runtime, HostSetup setup)
    {
        runtime.Scenes.LoadSceneNow(setup.FirstScene);
        PlayHeap.Settle();
    }

    private static bool TourWentAsScripted(ScreenshotTour tour, EngineRuntime runtime, TextWriter errors)
    {
        runtime.Log.Info($"Tour: {tour.Shots.Count} pictures saved");
        if (!tour.Finished)
            errors.WriteLine($"cubefall: the tour stopped before its end, after {tour.Shots.Count} pictures");
        foreach (var problem in tour.Problems)
            errors.WriteLine($"cubefall: tour: {problem}");
        return tour.Finished && tour.Problems.Count == 0;
    }

    /// <summary>
    /// A second copy stops rather than playing on unsaved: a player who does not see this line would otherwise
    /// play levels that are silently lost, and one that saved would undo the first copy's progress.
    /// </summary>
    private static string FolderInUse(string folder, int? holder)
    {
        var who = holder is { } id ? $"another copy of the game (process {id})" : "another copy of the game";
        return $"the data folder '{folder}' is in use by {who}; close that one first, or give this one another --data-dir";
    }

    private static IFramePlayer? CreatePlayer(HostOptions options, HostSetup setup, EngineRuntime runtime)
    {
        if (options.AutoplayKeys is { } keys)
            return Autoplay.KeyPilot.ToFile(keys);
        if (!options.Autoplay)
            return null;
        var player = setup.CreateAutoplay?.Invoke(runtime);
        if (player is null)
            runtime.Log.Warning("Autoplay is not available in this build; the game waits for a player.");
        return player;
    }

    private static bool TryWriteReport(EngineRuntime runtime, string path, double realSeconds, int exitCode, TextWriter errors)
    {
        try
        {
            ReportWriter.Write(path, ReportWriter.ToJson(runtime, realSeconds, exitCode));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cubefall: the report could not be written to '{path}' ({e.Message})");
            return false;
        }
    }
}

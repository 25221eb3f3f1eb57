using Cubefall.Ads;
using Cubefall.Engine;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;
using Cubefall.Replays;
using Cubefall.Tour;

namespace Cubefall.Hosting;

/// <summary>
/// A run as far as it goes before its first scene: the log and its file, the stored settings, the engine with the
/// host's services. Nothing in it waits for the window or touches it, so it can be made on another thread while the
/// window opens; the engine is current on the thread that made it until another makes it its own.
/// </summary>
internal sealed class RunStart : IDisposable
{
    private readonly FileLogSink? logFile;

    private RunStart(FileLogSink? logFile, Logger log, EngineRuntime runtime, int seed, DateTime startUtc,
        IReadOnlyDictionary<string, PrefValue> startSettings, RunOrigin origin, StateFingerprint fingerprint, SampleAdNetwork adNetwork)
    {
        this.logFile = logFile;
        Log = log;
        Runtime = runtime;
        Seed = seed;
        StartUtc = startUtc;
        StartSettings = startSettings;
        Origin = origin;
        Fingerprint = fingerprint;
        AdNetwork = adNetwork;
    }

    public Logger Log { get; }

    public EngineRuntime Runtime { get; }

    public int Seed { get; }

    public DateTime StartUtc { get; }

    /// <summary>The stored settings as the run read them, for its replay.</summary>
    public IReadOnlyDictionary<string, PrefValue> StartSettings { get; }

    public RunOrigin Origin { get; }

    public StateFingerprint Fingerprint { get; }

    public SampleAdNetwork AdNetwork { get; }

    public static RunStart Make(HostOptions options, HostSetup setup, DataFolderResult dataFolder, bool readOnly,
        DataFolderLock? folderLock, Replay? replay, TextWriter errors)
    {
        var log = new Logger();
        // The game logs a line for every ball: room for all the kept lines now, so play makes no garbage keeping them.
        log.ReserveKeptLines();
        log.AddSink(new ConsoleLogSink(errors, options.Verbose));
        var logFile = readOnly ? null : new FileLogSink(dataFolder.Path!);
        if (logFile is not null)
        {
            log.AddSink(logFile);
            if (logFile.Open() is { } logProblem)
                log.Error($"The log cannot be written to '{logFile.FilePath}' ({logProblem}); it goes to standard error only.");
        }
        if (folderLock?.Problem is { } lockProblem)
            log.Warning($"The data folder '{dataFolder.Path}' cannot be locked ({lockProblem}); a second copy of the game on it would not be noticed.");
        if (readOnly)
            log.Error($"Nothing can be saved this run, so the game keeps every change in memory and starts with the settings it can read: {dataFolder.Problem}");
        var seed = replay?.Header.Seed ?? options.Seed ?? setup.RandomSeed ?? (options.TourDir is null ? RunSeed.Draw() : ScreenshotTour.Seed);
        var mode = replay is not null ? $", replay of {replay.Path}" : options.Autoplay ? ", autoplay" : "";
        log.Notice($"Cubefall {AppVersion.Text}: {(options.Headless ? "headless" : "window")}{mode}, seed {seed}, data in {dataFolder.Path}");
        if (FixedHashSeed.Failed)
            log.Warning("This runtime keeps its hash seed where the game cannot fix it: a replay may go another way in another process.");
        // A replay starts from the settings its run read and keeps whatever it changes in memory.
        MemoryPrefsStore prefs = replay is not null ? replay.Header.SettingsStore()
            : new JsonFilePrefsStore(dataFolder.Path!, log, expectedKinds: StoredKeys.Kinds, readOnly: readOnly);
        var startSettings = prefs.Snapshot();
        var runtime = new EngineRuntime(prefs, new SystemRandomSource(seed), log);
        // The game's calendar runs on the run's own time from its start, so a replay sees the days its run saw.
        var startUtc = replay?.Header.StartUtc ?? DateTime.UtcNow;
        runtime.Clock.UtcNowSource = () => startUtc.AddSeconds(runtime.Clock.RealtimeSeconds);
        var report = new RunReport();
        runtime.Services.Set(report);
        runtime.Services.Set<IRunRecorder>(report);
        var origin = new RunOrigin(seed, replay?.Path);
        runtime.Services.Set(origin);
        var fingerprint = new StateFingerprint { FrameHashed = setup.FrameHashed };
        runtime.Services.Set(fingerprint);
        var adNetwork = OfflineServices.Install(runtime, readOnly || replay is not null ? null : dataFolder.Path,
            unattended: options.Headless || options.Autoplay, seed);
        runtime.Sound.Silenced = options.Mute;
        return new RunStart(logFile, log, runtime, seed, startUtc, startSettings, origin, fingerprint, adNetwork);
    }

    /// <summary>The engine first (it writes the settings and the record as it goes), then the log file.</summary>
    public void Dispose()
    {
        Runtime.Dispose();
        logFile?.Dispose();
    }
}

using System.Diagnostics;
using Cubefall.Ads;
using Cubefall.Audio;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;
using Cubefall.Input;
using Cubefall.Rendering;
using Cubefall.Replays;
using Cubefall.Tour;
using Cubefall.UI;
using Raylib_cs;

namespace Cubefall.Hosting;

/// <summary>
/// The desktop window: a portrait, resizable, letterboxed view of the game at the game's frame rate, drawn
/// lit in 3D with the UI on top. Esc opens the pause panel, F11 toggles fullscreen, M mutes, closing the window
/// quits cleanly.
/// </summary>
internal sealed class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string FirstFrameLine = "Window: first frame drawn";
    public const string TakesClickLine = "Window: the screen takes a click";
    public const string PausedLine = WindowControls.PausedLine;
    public const string ResumedLine = WindowControls.ResumedLine;
    private const float LongestFrame = 0.1f;
    private const int DefaultFrameRate = 60;

    private readonly OpenedWindow window;
    private readonly EngineRuntime runtime;
    private readonly HostOptions options;
    private readonly IFramePlayer? player;
    private readonly Func<bool> stopRequested;
    private readonly ScreenshotTour? tour;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly FrameTimes frameTimes = new();
    private readonly RaylibInput devices = new();
    private readonly InputFrame input = new();
    private readonly FramePacer pacer;
    private readonly WindowControls controls;
    // Made once: handing the method itself to the pacer would make a new delegate every frame.
    private readonly Action pollDevices;
    private bool wentAnotherWay;
    private int appliedFrameRate = int.MinValue;
    private int framesPlayed;

    /// <param name="window">The window <see cref="Open"/> opened.</param>
    /// <param name="tour">A screenshot tour to play instead of a player: fixed frames, no input, pictures on cue.</param>
    public WindowHost(OpenedWindow window, EngineRuntime runtime, HostOptions options, IFramePlayer? player, Func<bool> stopRequested, ScreenshotTour? tour = null)
    {
        this.window = window;
        this.runtime = runtime;
        this.options = options;
        this.player = player;
        this.stopRequested = stopRequested;
        this.tour = tour;
        controls = new WindowControls(runtime, on =>
        {
            // A replay's settings do not change the window it is watched in.
            if (Playback is null)
                ApplyFullscreen(on);
        });
        pacer = new FramePacer(() => clock.Elapsed.TotalSeconds);
        pollDevices = PollDevices;
    }

    /// <summary>Where each frame's input comes from; the window's devices unless a recording stands in for them.</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>A recording played in place of the devices: its frames' times, readings and moves, with no live input.</summary>
    public ReplayPlayback? Playback { get; init; }

    /// <summary>Recorded frames played for every frame drawn: 1 plays a replay at the pace it was recorded.</summary>
    public int ReplaySpeed { get; init; } = 1;

    /// <summary>Records every frame's reading of the devices and its time.</summary>
    public ReplayRecorder? Recorder { get; init; }

    /// <summary>Called after every frame the game steps.</summary>
    public Action? AfterStep { get; init; }

    /// <summary>Started once the menu takes a click, so it costs the start-up nothing; stopped as play begins or the window closes.</summary>
    public ReloadWarmup? Warmup { get; init; }

    public double ElapsedSeconds => clock.Elapsed.TotalSeconds;

    /// <summary>
    /// Opens the game's window, on the thread that runs it; <see cref="Run"/> plays in it and closes it. The fonts
    /// kept in the cache folder are read on another core meanwhile.
    /// </summary>
    public static OpenedWindow Open(string? cacheFolder)
    {
        var fonts = UiRenderer.ReadFontsAhead(cacheFolder);
        Raylib.SetTraceLogLevel(DeviceChatter.UsualTraceLevel);
        // No vertical sync: the frame pacer waits out each frame itself, polling the input as it waits.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Cubefall");
        // Esc is our pause key and F12 would save screenshots of its own next to the executable.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(0);
        return new OpenedWindow(cacheFolder, fonts);
    }

    /// <summary>Closes the window when a run stops before <see cref="Run"/> has closed it.</summary>
    public static void CloseIfOpen()
    {
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
    }

    /// <summary>Runs in the window <see cref="Open"/> opened until it closes, the game quits or a limit is reached; false if the screenshot failed.</summary>
    public bool Run(Action loadFirstScene)
    {
        WindowLoss.Install(QuitAtCutConnection);
        runtime.MakeCurrent();
        if (PlayerSettings.Fullscreen && Playback is null)
            ApplyFullscreen(true);
        // The game's real time is its frames' times added up, as headless, not the wall clock: a recording of the
        // frames' times then gives a replay the same ad loads and countdowns.
        var renderer = new SceneRenderer(runtime.Log);
        var ui = new UiRenderer();
        AudioDevice? audio = null;
        var screenshotOk = true;
        try
        {
            // The scene builds on another core while this one loads the drawing's shaders and meshes; nothing plays
            // before both are done, so the scene is the same whichever ends first.
            var building = Task.Factory.StartNew(() =>
            {
                runtime.MakeCurrent();
                loadFirstScene();
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            try
            {
                renderer.Load();
                ui.Prepare(window.CacheFolder, window.Fonts);
            }
            finally
            {
                Task.WaitAny(building);
            }
            building.GetAwaiter().GetResult();
            runtime.MakeCurrent();
            // A muted run leaves the sound card alone altogether. The device's start silences standard error for a
            // moment, so it waits until the scene, which logs, is built.
            if (!options.Mute)
                audio = AudioDevice.TryOpen(runtime.Log);
            runtime.Sound.Output = audio?.Mixer;
            var limits = RunLimits.From(options);
            var watch = new ProgressWatch(runtime.Services.Get<RunReport>());
            var frames = 0;
            var takesClick = false;
            var viewport = CurrentViewport();
            var frameStart = clock.Elapsed.TotalSeconds;
            while (!Raylib.WindowShouldClose() && !WindowLoss.WindowGone && !runtime.QuitRequested && !stopRequested()
                && !limits.Reached(framesPlayed, ElapsedSeconds) && tour is not { Finished: true })
            {
                var now = clock.Elapsed.TotalSeconds;
                var realDelta = (float)Math.Clamp(now - frameStart, 0.0, LongestFrame);
                // Frame times are measured start to start, the wait included.
                if (frames > 10)
                    frameTimes.Add((float)(now - frameStart));
                frameStart = now;
                viewport = CurrentViewport();
                var paused = Playback is null ? PlayFrame(realDelta, viewport, watch) : PlayRecordedFrames(viewport, watch);
                if (paused is not { } pausedNow)
                    break;
                // The warm-up's collections stop every thread for 10-30 ms now and then (about four in its three
                // seconds, a dropped frame each in the menu or the countdown): not wanted in play, so an unfinished one
                // stops as play begins, and a player who starts at once gets only part of it.
                if (Warmup is { Started: true, Ended: false } && runtime.Instances.Get<GameManager>()?.currentState == GameManager.State.Playing)
                    Warmup.Stop();
                // A poll between the step and the drawing, so a long frame still sees a short click as two events.
                Raylib.PollInputEvents();
                devices.Sample();
                Raylib.BeginDrawing();
                DrawFrame(renderer, ui, viewport, pausedNow);
                if (tour?.PendingShot is { } shot)
                    tour.ShotTaken(SaveDrawnFrame(shot));
                Raylib.EndDrawing();
                devices.Sample();
                frames++;
                // Start-up time is read off this line (the benchmark times its arrival from the process start).
                if (frames == 1)
                    runtime.Log.Info(FirstFrameLine);
                // The start-up a player feels ends when the screen drawn would answer a click.
                if (!takesClick && MenuReadiness.TakesClick(runtime))
                {
                    takesClick = true;
                    runtime.Log.Info(TakesClickLine);
                    Warmup?.Start();
                }
                // The first frame shows no text (the menu's screen only starts to fade in): the fonts go onto the
                // graphics card once it is shown, not before it. A screen with text before then has them loaded at once.
                if (frames == 1)
                    ui.LoadFonts();
                ApplyFrameRate();
                pacer.Wait(appliedFrameRate, pollDevices);
            }
            if (frameTimes.Count > 0)
            {
                runtime.Log.Info(FormattableString.Invariant(
                    $"Window: {frames} frames, median {frameTimes.Percentile(0.5f) * 1000f:0.0} ms, 99th percentile {frameTimes.Percentile(0.99f) * 1000f:0.0} ms"));
            }
            if (WindowLoss.WindowGone)
                runtime.Log.Warning("The window was closed from outside; the game quits.");
            if (options.ScreenshotPath is { } path)
                screenshotOk = WindowLoss.WindowGone ? NoScreenshot(path) : SaveScreenshot(renderer, ui, CurrentViewport(), path);
        }
        finally
        {
            StopWarmup();
            runtime.Sound.Output = null;
            audio?.Dispose();
            ui.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return screenshotOk;
    }

    private void StopWarmup()
    {
        if (Warmup is null)
            return;
        Warmup.Dispose();
        if (Warmup.Problem is { } problem)
            runtime.Log.Warning($"The reload warm-up stopped short ({problem}); the first restarts run slower for it, nothing else changes.");
    }

    /// <summary>One frame of input and play; returns whether the game is paused.</summary>
    private bool PlayFrame(float realDelta, Viewport viewport, ProgressWatch watch)
    {
        framesPlayed++;
        (Playback ?? InputSource ?? devices).Read(input);
        // A replay's input was read in the window of its recording: the same numbers, measured the same way.
        var inputViewport = Playback is { HasReading: true } played ? Viewport.ForWindow(played.WindowWidth, played.WindowHeight) : viewport;
        var focused = Playback?.Focused ?? Raylib.IsWindowFocused();
        Recorder?.Read(input, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), focused);
        // The tour has fingers of its own and pauses the game when it asks; a headless recording holds no input for the window.
        if (tour is not null)
            FollowTour();
        else if (Playback is not { HasReading: false })
            controls.Apply(input, inputViewport, realDelta, focused);
        var paused = Paused;
        runtime.Sound.MusicMood = MusicMoods.Read(runtime, paused);
        // A replay steps where its recording stepped; the window's own pause follows from the same input.
        var steps = Playback?.Stepped ?? !paused;
        if (Playback is not null && steps == paused)
            WentAnotherWay();
        if (steps)
        {
            player?.BeforeFrame(runtime);
            runtime.Step(tour is null ? realDelta : ScreenshotTour.FrameSeconds);
            watch.AfterFrame(runtime);
            AfterStep?.Invoke();
        }
        Recorder?.EndFrame(realDelta, steps);
        return paused;
    }

    /// <summary>The next <see cref="ReplaySpeed"/> frames of the recording, each with its own time; null once it is over.</summary>
    private bool? PlayRecordedFrames(Viewport viewport, ProgressWatch watch)
    {
        bool? paused = null;
        for (var i = 0; i < ReplaySpeed && Playback!.Next(); i++)
            paused = PlayFrame(Playback.Delta, viewport, watch);
        return paused;
    }

    /// <summary>
    /// The display connection is cut and the X library ends the process when its handler returns: the quit
    /// runs here, the settings written at quit and the scene let go, which writes the record.
    /// </summary>
    private void QuitAtCutConnection()
    {
        runtime.Log.Error("The window's connection to the display was cut; the game quits.");
        runtime.Quit();
        runtime.Dispose();
    }

    private bool NoScreenshot(string path)
    {
        runtime.Log.Error($"Screenshot could not be written to {path}: the window is gone");
        return false;
    }

    private void DrawFrame(SceneRenderer renderer, UiRenderer ui, Viewport viewport, bool paused)
    {
        Raylib.ClearBackground(new Color(18, 20, 28, 255));
        runtime.MakeCurrent();
        renderer.Draw(runtime, viewport);
        ui.Draw(runtime, viewport);
        AdOverlay.Draw(runtime, viewport, ui);
        if (controls.PausePanel.IsOpen)
            ui.Paint(controls.PausePanel.Items(viewport));
        if (controls.SettingsPanel.IsOpen)
            ui.Paint(controls.SettingsPanel.Items(viewport));
    }

    /// <summary>Draws the last frame once more and reads it back before it is shown.</summary>
    private bool SaveScreenshot(SceneRenderer renderer, UiRenderer ui, Viewport viewport, string path)
    {
        Raylib.BeginDrawing();
        DrawFrame(renderer, ui, viewport, Paused);
        var ok = SaveDrawnFrame(path);
        Raylib.EndDrawing();
        return ok;
    }

    /// <summary>Reads back the frame drawn so far, before it is shown, and writes it as a PNG.</summary>
    private bool SaveDrawnFrame(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        if (ok)
            runtime.Log.Info($"Screenshot saved to {path}");
        else
            runtime.Log.Error($"Screenshot could not be written to {path}");
        return ok;
    }

    /// <summary>Moves the tour on, also while the game is paused, and pauses or resumes the game when it asks.</summary>
    private void FollowTour()
    {
        tour!.BeforeFrame();
        if (tour.PauseWanted == controls.PausePanel.IsOpen)
            return;
        controls.PausePanel.Toggle();
        controls.TellPause();
    }

    private void PollDevices()
    {
        Raylib.PollInputEvents();
        devices.Sample();
    }

    private bool Paused => controls.Paused;

    /// <summary>Said once: the replay paused where its recording played on, or played on where it paused.</summary>
    private void WentAnotherWay()
    {
        if (wentAnotherWay)
            return;
        wentAnotherWay = true;
        runtime.Log.Warning($"Replay: at frame {framesPlayed} the window {(Paused ? "paused" : "played on")} where the recorded run did not; the replay follows the recording");
    }

    private static void ApplyFullscreen(bool on)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != on)
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The game's frame rate, or the desktop's usual 60 while it has set none: without vertical sync nothing else holds the loop back.</summary>
    /// <remarks>The tour's frames are fixed steps: it draws them as fast as the machine can.</remarks>
    private void ApplyFrameRate() => appliedFrameRate = tour is not null ? 0
        : runtime.Clock.targetFrameRate > 0 ? runtime.Clock.targetFrameRate : DefaultFrameRate;

    private static Viewport CurrentViewport() => Viewport.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}

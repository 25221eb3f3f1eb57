using System.Diagnostics;
using Cubefall.Ads;
using Cubefall.Audio;
using Cubefall.Engine.Scenes;
using Cubefall.Input;
using Cubefall.Rendering;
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
    private const float LongestFrame = 0.1f;

    private readonly EngineRuntime runtime;
    private readonly HostOptions options;
    private readonly IFramePlayer? player;
    private readonly Func<bool> stopRequested;
    private readonly ScreenshotTour? tour;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly FrameTimes frameTimes = new();
    private readonly PausePanel pausePanel;
    private bool focusPaused;
    private bool hadFocus;
    private int appliedFrameRate = int.MinValue;

    /// <param name="tour">A screenshot tour to play instead of a player: fixed frames, no pointer, pictures on cue.</param>
    public WindowHost(EngineRuntime runtime, HostOptions options, IFramePlayer? player, Func<bool> stopRequested, ScreenshotTour? tour = null)
    {
        this.runtime = runtime;
        this.options = options;
        this.player = player;
        this.stopRequested = stopRequested;
        this.tour = tour;
        pausePanel = PausePanel.Standard(runtime);
    }

    public double ElapsedSeconds => clock.Elapsed.TotalSeconds;

    /// <summary>Runs until the window closes, the game quits or a limit is reached; false if the screenshot failed.</summary>
    public bool Run(Action loadFirstScene)
    {
        Raylib.SetTraceLogLevel(DeviceChatter.UsualTraceLevel);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Cubefall");
        // Esc is our pause key and F12 would save screenshots of its own next to the executable.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        // The tour's real time is its frames' worth, like a headless run, so every tour reaches the same moments.
        if (tour is null)
            runtime.Clock.UseRealtimeSource(() => clock.Elapsed.TotalSeconds);
        var renderer = new SceneRenderer(runtime.Log);
        var ui = new UiRenderer();
        AudioDevice? audio = null;
        var screenshotOk = true;
        try
        {
            renderer.Load();
            ui.Load();
            // A muted run leaves the sound card alone altogether.
            if (!options.Mute)
                audio = AudioDevice.TryOpen(runtime.Log);
            runtime.Sound.Output = audio?.Mixer;
            loadFirstScene();
            var limits = RunLimits.From(options);
            var frames = 0;
            var takesClick = false;
            var viewport = CurrentViewport();
            var frameStart = clock.Elapsed.TotalSeconds;
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && !stopRequested() && !limits.Reached(frames, ElapsedSeconds)
                && tour is not { Finished: true })
            {
                viewport = CurrentViewport();
                HandleKeys(viewport);
                ApplyFrameRate();
                if (tour is not null)
                    FollowTour();
                var paused = pausePanel.IsOpen || focusPaused;
                runtime.Sound.MusicMood = MusicMoods.Read(runtime, paused);
                if (!paused)
                {
                    // A full-screen sample ad keeps the pointer from the game while it shows; the tour has its own fingers.
                    if (tour is null && !AdOverlay.TakesPointer(runtime, viewport))
                        PointerInput.Poll(runtime, viewport);
                    player?.BeforeFrame(runtime);
                    runtime.Step(tour is null ? Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame) : ScreenshotTour.FrameSeconds);
                }
                Raylib.BeginDrawing();
                DrawFrame(renderer, ui, viewport, paused);
                if (tour?.PendingShot is { } shot)
                    tour.ShotTaken(SaveDrawnFrame(shot));
                Raylib.EndDrawing();
                frames++;
                // Start-up time is read off this line (the benchmark times its arrival from the process start).
                if (frames == 1)
                    runtime.Log.Info(FirstFrameLine);
                // The start-up a player feels ends when the screen drawn would answer a click.
                if (!takesClick && MenuReadiness.TakesClick(runtime))
                {
                    takesClick = true;
                    runtime.Log.Info(TakesClickLine);
                }
                var now = clock.Elapsed.TotalSeconds;
                // The first frames pay for shader compiles and uploads; they say nothing of the steady cost.
                if (frames > 10)
                    frameTimes.Add((float)(now - frameStart));
                frameStart = now;
            }
            if (frameTimes.Count > 0)
            {
                runtime.Log.Info(FormattableString.Invariant(
                    $"Window: {frames} frames, median {frameTimes.Percentile(0.5f) * 1000f:0.0} ms, 99th percentile {frameTimes.Percentile(0.99f) * 1000f:0.0} ms"));
            }
            if (options.ScreenshotPath is { } path)
                screenshotOk = SaveScreenshot(renderer, ui, CurrentViewport(), path);
        }
        finally
        {
            runtime.Sound.Output = null;
            audio?.Dispose();
            ui.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return screenshotOk;
    }

    private void DrawFrame(SceneRenderer renderer, UiRenderer ui, Viewport viewport, bool paused)
    {
        Raylib.ClearBackground(new Color(18, 20, 28, 255));
        runtime.MakeCurrent();
        renderer.Draw(runtime, viewport);
        ui.Draw(runtime, viewport);
        AdOverlay.Draw(runtime, viewport, ui);
        if (paused)
            ui.Paint(pausePanel.Items(viewport));
    }

    /// <summary>Draws the last frame once more and reads it back before it is shown.</summary>
    private bool SaveScreenshot(SceneRenderer renderer, UiRenderer ui, Viewport viewport, string path)
    {
        Raylib.BeginDrawing();
        DrawFrame(renderer, ui, viewport, pausePanel.IsOpen || focusPaused);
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
        if (tour.PauseWanted == pausePanel.IsOpen)
            return;
        pausePanel.Toggle();
        runtime.Pause(pausePanel.IsOpen);
    }

    private void HandleKeys(Viewport viewport)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.M))
            runtime.Sound.ToggleMute();
        var wasPaused = pausePanel.IsOpen || focusPaused;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            pausePanel.Toggle();
        else if (tour is null)
            pausePanel.Pointer(viewport, Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        var focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        // A window that never had focus (a bare X server) is not paused for the lack of it.
        // The tour plays on whatever window has the focus.
        var lostFocus = hadFocus && !focused && tour is null;
        // A finger held when the window loses focus would never see its release.
        if (lostFocus && !focusPaused)
            PointerInput.ReleaseAll(runtime);
        focusPaused = lostFocus;
        var paused = pausePanel.IsOpen || focusPaused;
        if (paused != wasPaused)
            runtime.Pause(paused);
    }

    private void ApplyFrameRate()
    {
        // The tour's frames are fixed steps: it draws them as fast as the machine can.
        var target = tour is null ? runtime.Clock.targetFrameRate : -1;
        if (target == appliedFrameRate)
            return;
        appliedFrameRate = target;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
    }

    private static Viewport CurrentViewport() => Viewport.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}

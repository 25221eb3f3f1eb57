using System.Diagnostics;
using Cubefall.Bench.Heavy;
using Cubefall.Engine;
using Cubefall.Hosting;
using Cubefall.Rendering;
using Cubefall.UI;
using Raylib_cs;

namespace Cubefall.Bench.Render;

/// <summary>
/// The bench's window, 540 x 960 with 4x MSAA like the game's, frames not paced, and the game's renderer and UI
/// loaded once for the parts that draw the game. A frame's time is its work.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    /// <summary>What the window host clears the window to before the game draws.</summary>
    private static readonly Raylib_cs.Color Background = new(18, 20, 28, 255);

    public WindowSession()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "Cubefall bench");
        Raylib.SetTargetFPS(0);
        Renderer = new SceneRenderer(new Engine.Logging.Logger());
        Ui = new UiRenderer();
        Renderer.Load();
        Ui.Load();
        Viewport = Viewport.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public SceneRenderer Renderer { get; }

    public UiRenderer Ui { get; }

    public Viewport Viewport { get; }

    /// <summary>Gives the scene the window's size, as the window host does.</summary>
    public void Fit(HeavyScene scene)
    {
        scene.Runtime.Screen.width = (int)MathF.Round(Viewport.Width);
        scene.Runtime.Screen.height = (int)MathF.Round(Viewport.Height);
    }

    /// <summary>Draws the game as the window host draws a frame.</summary>
    public void DrawGame(Engine.EngineRuntime runtime)
    {
        Raylib.ClearBackground(Background);
        runtime.MakeCurrent();
        Renderer.Draw(runtime, Viewport);
        Ui.Draw(runtime, Viewport);
    }

    /// <summary>
    /// The game's last frame drawn again from what it drew: the renderer's calls with the sky among them, then the
    /// UI list kept by <see cref="UiRenderer.KeepLastList"/>, without walking the scene or the UI.
    /// </summary>
    public void ReplayGame()
    {
        Raylib.ClearBackground(Background);
        Renderer.ReplayLastFrame(Viewport);
        Ui.RepaintKept();
    }

    /// <summary>One presented frame: the work before drawing, then the drawing; its wall time in milliseconds.</summary>
    public static double TimeFrame(Action? step, Action draw)
    {
        var start = Stopwatch.GetTimestamp();
        step?.Invoke();
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Where to save one picture of each loop for a look (CUBEFALL_BENCH_SHOTS=folder), so anyone can check that the
    /// bare loops draw the same pieces from the same view as the game.
    /// </summary>
    public static string? ShotFolder => Environment.GetEnvironmentVariable("CUBEFALL_BENCH_SHOTS");

    /// <summary>Draws one frame and, when pictures are asked for, saves it as name.png before presenting it.</summary>
    public static void Capture(string name, Action draw)
    {
        if (ShotFolder is not null)
            Grab(name, draw);
    }

    /// <summary>
    /// Draws one frame and reads it back before presenting it, as RGBA bytes from the top row down; saved as
    /// name.png as well when pictures are asked for.
    /// </summary>
    public static unsafe byte[] Grab(string name, Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        if (ShotFolder is { } folder)
        {
            Directory.CreateDirectory(folder);
            Raylib.ExportImage(image, Path.GetFullPath(Path.Combine(folder, name + ".png")));
        }
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    }

    public void Dispose()
    {
        Ui.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}

using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Hosting;

namespace Cubefall.Input;

/// <summary>
/// The window's pointers as the engine's fingers, applied once a frame before <c>runtime.Step</c>: the left mouse
/// button is finger 0 (a click that came and went since the last frame is held for this one), touch points keep
/// their own ids as finger indexes, positions are in pixels of the game's area, and the runtime's screen size
/// becomes the area's size. raylib keeps its input state globally, so this does too; a new runtime starts with
/// no fingers down.
/// </summary>
public static class PointerInput
{
    private static readonly PointerTracker Tracker = new();
    private static readonly List<PointerSample> Pressed = new();
    private static EngineRuntime? lastRuntime;

    public static void Apply(EngineRuntime runtime, Viewport viewport, InputFrame frame)
        => Apply(runtime, viewport, frame.MouseHeldThisFrame, frame.MouseHeldPosition, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.Touches));

    /// <summary>Lifts every finger; the window loop calls it when the window loses focus.</summary>
    public static void ReleaseAll(EngineRuntime runtime) => Tracker.ReleaseAll(runtime.Touch);

    /// <summary>What <see cref="Poll"/> does with what it read from the window.</summary>
    internal static void Apply(EngineRuntime runtime, Viewport viewport, bool mouseDown, Vector2 mousePosition, ReadOnlySpan<PointerSample> touches)
    {
        runtime.Screen.width = Math.Max(1, (int)MathF.Round(viewport.Width));
        runtime.Screen.height = Math.Max(1, (int)MathF.Round(viewport.Height));
        if (!ReferenceEquals(lastRuntime, runtime))
        {
            lastRuntime = runtime;
            Tracker.Forget();
        }
        PointerTracker.Select(mouseDown, mousePosition, touches, Pressed);
        Tracker.Apply(runtime.Touch, Pressed, viewport);
    }
}

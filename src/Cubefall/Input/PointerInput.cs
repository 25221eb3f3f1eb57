using System.Numerics;
using Cubefall.Engine;
using Cubefall.Hosting;

namespace Cubefall.Input;

/// <summary>
/// The window's pointers as the engine's fingers, applied once a frame before <c>runtime.Step</c>: the left mouse
/// button is finger 0 (a click that came and went since the last frame is held for this one), touch points keep
/// their own ids as finger indexes, positions are in pixels of the game's area, and the runtime's screen size
/// becomes the area's size. A new runtime starts with no fingers down.
/// </summary>
public sealed class PointerInput
{
    private readonly PointerTracker tracker = new();
    private readonly List<PointerSample> pressed = new();
    private EngineRuntime? lastRuntime;

    public void Apply(EngineRuntime runtime, Viewport viewport, InputFrame frame)
        => Apply(runtime, viewport, frame.MouseHeldThisFrame, frame.MouseHeldPosition, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.Touches));

    /// <summary>Lifts every finger; the window loop calls it when the window loses focus.</summary>
    public void ReleaseAll(EngineRuntime runtime) => tracker.ReleaseAll(runtime.Touch);

    internal void Apply(EngineRuntime runtime, Viewport viewport, bool mouseDown, Vector2 mousePosition, ReadOnlySpan<PointerSample> touches)
    {
        runtime.Screen.width = Math.Max(1, (int)MathF.Round(viewport.Width));
        runtime.Screen.height = Math.Max(1, (int)MathF.Round(viewport.Height));
        if (!ReferenceEquals(lastRuntime, runtime))
        {
            lastRuntime = runtime;
            tracker.Forget();
        }
        PointerTracker.Select(mouseDown, mousePosition, touches, pressed);
        tracker.Apply(runtime.Touch, pressed, viewport);
    }
}

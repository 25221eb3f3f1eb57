using System.Numerics;
using Cubefall.Engine.Input;
using Cubefall.Hosting;

namespace Cubefall.Input;

/// <summary>
/// Turns the pointers pressed in the window this frame into the touch service's fingers: positions move into
/// pixels of the game's area, a finger only goes down inside that area (not on the letterbox bars), a held
/// finger that strays onto the bars stays at the area's edge, and a pointer no longer pressed comes up.
/// </summary>
internal sealed class PointerTracker
{
    private readonly List<int> down = new();
    private readonly List<int> stillDown = new();

    /// <summary>
    /// Picks this frame's pointers: every touch point under its own id, and the left mouse button as finger 0.
    /// Some platforms also report a mouse press as touch 0, and some a touch as the mouse: while the mouse is
    /// down, a touch with id 0 or at the mouse's position is that same pointer, not a second finger.
    /// </summary>
    public static void Select(bool mouseDown, Vector2 mousePosition, ReadOnlySpan<PointerSample> touches, List<PointerSample> result)
    {
        result.Clear();
        if (mouseDown)
            result.Add(new PointerSample(0, mousePosition));
        foreach (var touch in touches)
        {
            if (mouseDown && (touch.Index == 0 || Vector2.DistanceSquared(touch.WindowPosition, mousePosition) < 1f))
                continue;
            if (touch.Index < 0 || Contains(result, touch.Index))
                continue;
            result.Add(touch);
        }
    }

    public void Apply(TouchInput touch, IReadOnlyList<PointerSample> pressed, Viewport viewport)
    {
        stillDown.Clear();
        for (var i = 0; i < pressed.Count; i++)
        {
            var sample = pressed[i];
            var held = down.Contains(sample.Index);
            if (!held && !viewport.ContainsWindowPoint(sample.WindowPosition))
                continue;
            var game = viewport.WindowToGame(sample.WindowPosition);
            game = Vector2.Clamp(game, Vector2.Zero, new Vector2(viewport.Width, viewport.Height));
            touch.SetPointer(sample.Index, game, true);
            stillDown.Add(sample.Index);
        }
        for (var i = 0; i < down.Count; i++)
        {
            if (!stillDown.Contains(down[i]))
                touch.Release(down[i]);
        }
        down.Clear();
        down.AddRange(stillDown);
    }

    /// <summary>Lifts every finger, as when the window loses focus mid-press.</summary>
    public void ReleaseAll(TouchInput touch)
    {
        for (var i = 0; i < down.Count; i++)
            touch.Release(down[i]);
        down.Clear();
    }

    /// <summary>Starts afresh, as for a new runtime whose touch service never saw these fingers.</summary>
    public void Forget() => down.Clear();

    private static bool Contains(List<PointerSample> samples, int index)
    {
        for (var i = 0; i < samples.Count; i++)
        {
            if (samples[i].Index == index)
                return true;
        }
        return false;
    }
}

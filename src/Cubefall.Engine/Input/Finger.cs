using System.Numerics;

namespace Cubefall.Engine.Input;

/// <summary>One finger on the screen, as the touch events deliver it.</summary>
public sealed class Finger
{
    internal Finger(int index) => Index = index;

    /// <summary>The same for one finger from down to up; the left mouse button is finger 0.</summary>
    public int Index { get; }

    /// <summary>Position in pixels of the game's area, x from its left edge and y from its top.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>
    /// A finger the keyboard or a gamepad holds on the lane: it is never over the UI and presses no control,
    /// wherever its position lies.
    /// </summary>
    public bool IgnoresUi { get; internal set; }

    /// <summary>Whether the finger is over a visible UI control.</summary>
    public bool IsOverGui { get; internal set; }

    public bool StartedOverGui { get; internal set; }

    /// <summary>Real seconds since the finger went down.</summary>
    public float Age { get; internal set; }

    internal bool Down { get; set; }

    internal bool WasDown { get; set; }

    internal bool PressedSinceDispatch { get; set; }

    internal bool ReleasedSinceDispatch { get; set; }
}

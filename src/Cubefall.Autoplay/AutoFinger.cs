using System.Numerics;
using Cubefall.Engine.Input;

namespace Cubefall.Autoplay;

/// <summary>
/// The built-in player's one finger on the touch service: held down to fire and steer, lifted, or tapped on a
/// control (down on it, held a moment so the control is seen pressed, up on it).
/// </summary>
public sealed class AutoFinger
{
    /// <summary>Clear of the mouse (finger 0) and of the touch ids a window reports, so a real pointer never takes it over.</summary>
    public const int Index = 42;

    /// <summary>Real seconds a tap stays down.</summary>
    public const float TapSeconds = 0.08f;

    private readonly TouchInput touch;
    private float tapLeft;
    private bool liftPending;

    public AutoFinger(TouchInput touch) => this.touch = touch;

    public bool IsDown => touch.IsPressed(Index);

    /// <summary>
    /// A tap is under way: the finger is down on a control, or has just come up there and the frame that
    /// clicks the control has not run yet; a finger moved away before then would come up somewhere else.
    /// </summary>
    public bool IsTapping => tapLeft > 0f || liftPending;

    /// <summary>Puts the finger down at a point, or slides the held finger there.</summary>
    public void Hold(Vector2 screenPoint)
    {
        tapLeft = 0f;
        liftPending = false;
        touch.Press(Index, screenPoint);
    }

    public void Lift()
    {
        tapLeft = 0f;
        liftPending = false;
        touch.Release(Index);
    }

    /// <summary>Starts a tap at a point; a finger still held comes up first, so the tap is a touch of its own.</summary>
    public void Tap(Vector2 screenPoint)
    {
        touch.Release(Index);
        touch.Press(Index, screenPoint);
        tapLeft = TapSeconds;
    }

    /// <summary>Moves a tap along by a frame's real time and lifts the finger once the tap's time is over.</summary>
    public void Advance(float realSeconds)
    {
        if (liftPending)
        {
            liftPending = false;
            return;
        }
        if (tapLeft <= 0f)
            return;
        tapLeft -= realSeconds;
        if (tapLeft <= 0f)
        {
            tapLeft = 0f;
            liftPending = true;
            touch.Release(Index);
        }
    }
}

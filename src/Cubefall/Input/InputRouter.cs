using System.Numerics;
using Cubefall.Ads;
using Cubefall.Engine;
using Cubefall.Hosting;

namespace Cubefall.Input;

/// <summary>
/// Hands one frame's input to whatever takes it: the pause, fullscreen and mute keys to the window; an open
/// panel (settings over pause), while the game waits; a full-screen ad, while it shows; otherwise the pointers
/// to the touch service, and the keys and the pad either to the screens' buttons (when any can take the
/// highlight) or to play.
/// </summary>
internal sealed class InputRouter
{
    /// <summary>Window pixels the mouse must travel to hide the keys' highlight.</summary>
    private const float MouseMoveToHideHighlight = 4f;

    private readonly PlayControls play = new();
    private readonly ScreenControls screens = new();
    private Vector2 lastMouse;

    public PlayControls Play => play;

    /// <summary>The mouse and the touch points as the touch service's fingers.</summary>
    public PointerInput Pointers { get; } = new();

    /// <summary>The window's panels, the one drawn on top first.</summary>
    public List<IHostPanel> Panels { get; } = new();

    public InputCommands Apply(EngineRuntime runtime, Viewport viewport, InputFrame frame, float realSeconds, bool paused)
    {
        var commands = Commands(frame);
        var mouseMoved = Vector2.Distance(frame.MousePosition, lastMouse) > MouseMoveToHideHighlight;
        lastMouse = frame.MousePosition;
        if (paused)
        {
            play.Release(runtime);
            foreach (var panel in Panels)
            {
                if (!panel.IsOpen)
                    continue;
                if (panel.TakesPauseKeys)
                    commands = commands with { PauseToggles = 0 };
                panel.Apply(frame, viewport);
                break;
            }
            return commands;
        }
        if (AdOverlay.TakesInput(runtime, viewport, frame, Pointers))
        {
            play.Release(runtime);
            return commands;
        }
        Pointers.Apply(runtime, viewport, frame);
        var focus = runtime.Ui.Focus;
        if (frame.MousePressed || mouseMoved)
            focus.Shown = false;
        focus.Refresh();
        if (focus.Candidates.Count > 0)
        {
            play.Release(runtime);
            screens.Apply(focus, frame);
        }
        else
        {
            play.Apply(runtime, frame, realSeconds);
        }
        return commands;
    }

    private static InputCommands Commands(InputFrame frame)
    {
        var toggles = 0;
        var fullscreen = false;
        var mute = false;
        foreach (var key in frame.KeysPressed)
        {
            if (key == ControlKeys.Pause)
                toggles++;
            else if (key == ControlKeys.Fullscreen)
                fullscreen = !fullscreen;
            else if (key == ControlKeys.Mute)
                mute = !mute;
        }
        if (frame.PadWasPressed(PadButtons.Start))
            toggles++;
        return new InputCommands(toggles, fullscreen, mute);
    }
}

using Cubefall.Engine.UI;

namespace Cubefall.Input;

/// <summary>
/// The screens with the keyboard or a gamepad: Left/Right, Up/Down, Tab (Shift+Tab back), the d-pad or a push
/// of the stick move the highlight; Enter, Space or the pad's A press the highlighted button.
/// </summary>
internal sealed class ScreenControls
{
    /// <summary>The stick moves the highlight once when pushed past this, and again only after it comes back.</summary>
    public const float StickPush = 0.6f;

    public const float StickRest = 0.3f;

    private bool stickPushed;

    public void Apply(UiFocus focus, InputFrame frame)
    {
        var back = frame.AnyDown(ControlKeys.Shift);
        foreach (var key in frame.KeysPressed)
        {
            if (key == ControlKeys.Tab)
                focus.Move(back ? -1 : 1);
            else if (Array.IndexOf(ControlKeys.Next, key) >= 0)
                focus.Move(1);
            else if (Array.IndexOf(ControlKeys.Previous, key) >= 0)
                focus.Move(-1);
            else if (Array.IndexOf(ControlKeys.Activate, key) >= 0)
                focus.Activate();
        }
        if (frame.PadWasPressed(PadButtons.Right | PadButtons.Down))
            focus.Move(1);
        if (frame.PadWasPressed(PadButtons.Left | PadButtons.Up))
            focus.Move(-1);
        var stick = frame.PadStick;
        var push = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? stick.X : stick.Y;
        if (!stickPushed && MathF.Abs(push) > StickPush)
        {
            stickPushed = true;
            focus.Move(push > 0f ? 1 : -1);
        }
        else if (stickPushed && stick.Length() < StickRest)
        {
            stickPushed = false;
        }
        if (frame.PadWasPressed(PadButtons.A))
            focus.Activate();
    }
}

using Raylib_cs;

namespace Cubefall.Input;

/// <summary>
/// The window's devices through raylib. raylib reads the system's events once per poll and keeps only the
/// state after them, so a key or button pressed and let go between two polls would leave no trace: keys come
/// from its queue of presses, and the mouse and the pad are sampled after every poll (the window polls every
/// millisecond while a frame waits, and once between the step and the drawing), their presses kept until the
/// frame reads them. raylib has no such queue for mouse buttons: a click that comes and goes inside one poll's
/// gap, such as a software-rendered frame's buffer swap, is still lost.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private const int Pad = 0;
    private const int MaxTouchPoints = 10;

    private readonly InputFrame gathered = new();
    private bool mouseWasDown;
    private PadButtons padWasDown;

    /// <summary>Takes in what the last poll brought; call it after every poll of raylib's events.</summary>
    public void Sample()
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            gathered.KeysPressed.Add((KeyboardKey)key);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !mouseWasDown && !gathered.MousePressed)
        {
            gathered.MousePressed = true;
            gathered.MousePressPosition = Raylib.GetMousePosition();
        }
        if (!down && mouseWasDown)
            gathered.MouseReleased = true;
        mouseWasDown = down;
        var pad = PadButtonsDown();
        gathered.PadPressed |= pad & ~padWasDown;
        padWasDown = pad;
    }

    public void Read(InputFrame frame)
    {
        frame.Clear();
        frame.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MousePosition = Raylib.GetMousePosition();
        frame.MousePressed = gathered.MousePressed;
        frame.MousePressPosition = gathered.MousePressPosition;
        frame.MouseReleased = gathered.MouseReleased;
        var touches = Math.Clamp(Raylib.GetTouchPointCount(), 0, MaxTouchPoints);
        for (var i = 0; i < touches; i++)
            frame.Touches.Add(new PointerSample(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        frame.KeysPressed.AddRange(gathered.KeysPressed);
        foreach (var key in ControlKeys.Watched)
        {
            if (Raylib.IsKeyDown(key))
                frame.KeysDown.Add(key);
        }
        frame.PadPresent = Raylib.IsGamepadAvailable(Pad);
        if (frame.PadPresent)
        {
            frame.PadStick = new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            frame.PadDown = PadButtonsDown();
            frame.PadPressed = gathered.PadPressed;
        }
        gathered.Clear();
    }

    private static PadButtons PadButtonsDown()
    {
        if (!Raylib.IsGamepadAvailable(Pad))
            return PadButtons.None;
        var down = PadButtons.None;
        Add(ref down, GamepadButton.RightFaceDown, PadButtons.A);
        Add(ref down, GamepadButton.RightFaceRight, PadButtons.B);
        Add(ref down, GamepadButton.RightFaceLeft, PadButtons.X);
        Add(ref down, GamepadButton.RightFaceUp, PadButtons.Y);
        Add(ref down, GamepadButton.MiddleRight, PadButtons.Start);
        Add(ref down, GamepadButton.LeftFaceLeft, PadButtons.Left);
        Add(ref down, GamepadButton.LeftFaceRight, PadButtons.Right);
        Add(ref down, GamepadButton.LeftFaceUp, PadButtons.Up);
        Add(ref down, GamepadButton.LeftFaceDown, PadButtons.Down);
        return down;
    }

    private static void Add(ref PadButtons down, GamepadButton button, PadButtons flag)
    {
        if (Raylib.IsGamepadButtonDown(Pad, button))
            down |= flag;
    }
}

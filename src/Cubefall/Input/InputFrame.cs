using System.Numerics;
using Raylib_cs;

namespace Cubefall.Input;

/// <summary>
/// What the player did with the mouse, the touch screen, the keyboard and a gamepad since the last frame: the
/// state now, and every press that came and went in between, so a tap shorter than a frame is not lost.
/// One object is refilled every frame; a recorder can copy it and a replay can fill it.
/// </summary>
public sealed class InputFrame
{
    public bool MouseDown { get; set; }

    public Vector2 MousePosition { get; set; }

    /// <summary>The left button went down since the last frame (it may be up again already).</summary>
    public bool MousePressed { get; set; }

    /// <summary>Where the mouse was when it went down.</summary>
    public Vector2 MousePressPosition { get; set; }

    /// <summary>The left button came up since the last frame.</summary>
    public bool MouseReleased { get; set; }

    public List<PointerSample> Touches { get; } = new();

    /// <summary>Keys pressed since the last frame, in order, including those already released.</summary>
    public List<KeyboardKey> KeysPressed { get; } = new();

    /// <summary>Keys of <see cref="ControlKeys.Watched"/> held down now.</summary>
    public HashSet<KeyboardKey> KeysDown { get; } = new();

    public bool PadPresent { get; set; }

    /// <summary>The left stick, each axis -1 to 1, y down.</summary>
    public Vector2 PadStick { get; set; }

    public PadButtons PadDown { get; set; }

    /// <summary>Pad buttons pressed since the last frame, including those already released.</summary>
    public PadButtons PadPressed { get; set; }

    public bool IsDown(KeyboardKey key) => KeysDown.Contains(key);

    public bool AnyDown(ReadOnlySpan<KeyboardKey> keys)
    {
        foreach (var key in keys)
        {
            if (KeysDown.Contains(key))
                return true;
        }
        return false;
    }

    public bool WasPressed(KeyboardKey key) => KeysPressed.Contains(key);

    public bool AnyPressed(ReadOnlySpan<KeyboardKey> keys)
    {
        foreach (var key in keys)
        {
            if (KeysPressed.Contains(key))
                return true;
        }
        return false;
    }

    public bool PadWasPressed(PadButtons buttons) => (PadPressed & buttons) != 0;

    public bool PadIsDown(PadButtons buttons) => (PadDown & buttons) != 0;

    /// <summary>Whether the left button counts as held this frame: down now, or pressed and let go since the last frame.</summary>
    public bool MouseHeldThisFrame => MouseDown || MousePressed;

    /// <summary>Where a held mouse button is this frame: where it is now, or where a click that is over already went down.</summary>
    public Vector2 MouseHeldPosition => MouseDown ? MousePosition : MousePressPosition;

    public void Clear()
    {
        MouseDown = false;
        MousePressed = false;
        MouseReleased = false;
        Touches.Clear();
        KeysPressed.Clear();
        KeysDown.Clear();
        PadPresent = false;
        PadStick = Vector2.Zero;
        PadDown = PadButtons.None;
        PadPressed = PadButtons.None;
    }
}

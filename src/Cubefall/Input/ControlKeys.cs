/*
 * Maps the game's actions to Raylib keys, which InputRouter and PlayControls look up in each
 * InputFrame's pressed and held keys.
 */
using Raylib_cs;

namespace Cubefall.Input;

/// <summary>Which keys do what. Play: aim, fire, fever. Screens: move the highlight, press it. Everywhere: pause, fullscreen.</summary>
public static class ControlKeys
{
    /// <summary>
    /// This array and the others spread into Watched must stay declared above it: static
    /// initializers run in textual order, and spreading a still-null array throws.
    /// </summary>
    public static readonly KeyboardKey[] AimLeft = [KeyboardKey.Left, KeyboardKey.A];
    public static readonly KeyboardKey[] AimRight = [KeyboardKey.Right, KeyboardKey.D];
    public static readonly KeyboardKey[] Fire = [KeyboardKey.Space];
    public static readonly KeyboardKey[] Fever = [KeyboardKey.F];
    /// <summary>
    /// Space is also in Fire; InputRouter gives a frame to either the screens or play, so one press
    /// does not do both.
    /// </summary>
    public static readonly KeyboardKey[] Activate = [KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space];
    public static readonly KeyboardKey[] Next = [KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Down, KeyboardKey.S];
    public static readonly KeyboardKey[] Previous = [KeyboardKey.Left, KeyboardKey.A, KeyboardKey.Up, KeyboardKey.W];
    public static readonly KeyboardKey[] Shift = [KeyboardKey.LeftShift, KeyboardKey.RightShift];
    public const KeyboardKey Tab = KeyboardKey.Tab;
    public const KeyboardKey Pause = KeyboardKey.Escape;
    /// <summary>
    /// Presses within one frame flip a flag, so two cancel out.
    /// </summary>
    public const KeyboardKey Fullscreen = KeyboardKey.F11;
    public const KeyboardKey Mute = KeyboardKey.M;

    /// <summary>Keys whose held state a frame carries.</summary>
    public static readonly KeyboardKey[] Watched =
    [
        .. AimLeft, .. AimRight, .. Fire, .. Fever, .. Activate, .. Next, .. Previous, .. Shift, Tab, Pause, Fullscreen, Mute,
    ];
}

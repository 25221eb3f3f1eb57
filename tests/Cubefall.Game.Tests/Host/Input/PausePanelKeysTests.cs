/*
 * Sends hand-built input frames through an InputRouter to an open PausePanel, then checks which
 * buttons ran and whether the panel is still open. Each test makes its own runtime, takes a ready
 * panel from Panel(), lets Frame() hand the router a single paused frame, and reads the recorded
 * labels or the returned commands.
 */
using Cubefall.Engine;
using Cubefall.Hosting;
using Cubefall.Input;
using Raylib_cs;

namespace Cubefall.Game.Tests.Host.Input;

/// <summary>The pause panel with the keys and the pad, as the window hands them over while the game waits.</summary>
public class PausePanelKeysTests
{
    /// <summary>
    /// The button actions write their labels into the returned list, so a wrong, missing or
    /// repeated press shows up there. SETTINGS alone is built with resumes: false, hence the rows
    /// where pressing it leaves the panel open.
    /// </summary>
    private static (PausePanel Panel, InputRouter Router, List<string> Pressed) Panel()
    {
        var pressed = new List<string>();
        var panel = new PausePanel(
        [
            new PauseButton("RESUME", Engine.Rendering.Color.white, Engine.Rendering.Color.white, () => pressed.Add("RESUME"), resumes: true),
            new PauseButton("SETTINGS", Engine.Rendering.Color.white, Engine.Rendering.Color.white, () => pressed.Add("SETTINGS"), resumes: false),
            new PauseButton("RESTART", Engine.Rendering.Color.white, Engine.Rendering.Color.white, () => pressed.Add("RESTART"), resumes: true),
        ]);
        var router = new InputRouter();
        router.Panels.Add(panel);
        panel.Open();
        return (panel, router, pressed);
    }

    private static InputCommands Frame(EngineRuntime runtime, InputRouter router, KeyboardKey[] keys, PadButtons pad = PadButtons.None)
    {
        var frame = new InputFrame();
        frame.KeysPressed.AddRange(keys);
        frame.PadPresent = true;
        frame.PadPressed = pad;
        return router.Apply(runtime, KeyboardPlayer.Window, frame, 1f / 60f, paused: true);
    }

    /// <summary>
    /// The highlight starts on RESUME and wraps: one Up lands on RESTART, and two Tabs go RESUME,
    /// SETTINGS, RESTART. Moves and the press share one frame, so the keys must take effect in
    /// their listed order. B closes the panel without running a button's action.
    /// </summary>
    public static TheoryData<KeyboardKey[], PadButtons, string[], bool> Presses => new()
    {
        { [KeyboardKey.Enter], PadButtons.None, ["RESUME"], false },
        { [KeyboardKey.Down, KeyboardKey.Space], PadButtons.None, ["SETTINGS"], true },
        { [KeyboardKey.Tab, KeyboardKey.Tab, KeyboardKey.Enter], PadButtons.None, ["RESTART"], false },
        { [KeyboardKey.Up, KeyboardKey.Enter], PadButtons.None, ["RESTART"], false },
        { [], PadButtons.Down | PadButtons.A, ["SETTINGS"], true },
        { [], PadButtons.B, [], false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void KeysAndPad_MoveTheHighlightAndPressIt(KeyboardKey[] keys, PadButtons pad, string[] expected, bool stillOpen)
    {
        using var runtime = new EngineRuntime();
        var (panel, router, pressed) = Panel();

        Frame(runtime, router, keys, pad);

        Assert.Equal(expected, pressed);
        Assert.Equal(stillOpen, panel.IsOpen);
    }

    [Fact]
    public void Esc_StaysThePauseKey_WhileThePanelIsOpen()
    {
        using var runtime = new EngineRuntime();
        var (_, router, pressed) = Panel();

        var commands = Frame(runtime, router, [KeyboardKey.Escape]);

        Assert.Equal(1, commands.PauseToggles);
        Assert.Empty(pressed);
    }
}

/*
 * Plays made-up input frames into the settings panel and checks what they change: sound volumes,
 * stored preferences, fullscreen requests and whether the panel stays open. The nested Panel joins
 * a runtime, an opened SettingsPanel and an InputRouter, and its Apply sends one frame through the
 * router, with Keys and Click as shorthands for it. Tests usually move to a line with GoTo, act on
 * it and read the runtime back. The last test uses a store on disk and a second Panel on the same
 * folder to see what a new launch finds.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Audio;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Host.Input;
using Cubefall.Hosting;
using Cubefall.Input;
using Cubefall.Settings;
using Raylib_cs;

namespace Cubefall.Game.Tests.Host.Settings;

/// <summary>The settings panel: what the keys, the pad and the mouse change, what is stored, and what a new launch reads back.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Click works out its point from this viewport and Apply routes the frame with it; the two
    /// must agree or clicks land beside their controls.
    /// </summary>
    private static readonly Viewport Window = KeyboardPlayer.Window;

    private sealed class Panel : IDisposable
    {
        /// <summary>
        /// Without a store given, each panel gets a new one in memory, so nothing stored by one
        /// test reaches another.
        /// </summary>
        public Panel(IPrefsStore? prefs = null)
        {
            Runtime = new EngineRuntime(prefs ?? new MemoryPrefsStore());
            // Fullscreen requests are only noted in a list, so no window is needed and the order
            // of the calls can be checked.
            Settings = new SettingsPanel(Runtime, on => FullscreenCalls.Add(on));
            Router.Panels.Add(Settings);
            Settings.Open();
        }

        public EngineRuntime Runtime { get; }

        public SettingsPanel Settings { get; }

        public InputRouter Router { get; } = new();

        public List<bool> FullscreenCalls { get; } = new();

        /// <summary>
        /// Gives -1 when no line has the caption, so callers must pass one exactly as the panel
        /// spells it, such as "DONE".
        /// </summary>
        public int Row(string caption) => Settings.Rows.ToList().FindIndex(r => r.Caption == caption);

        /// <summary>
        /// Puts all the keys into a single frame, in order and with repeats kept: Left three times
        /// is three steps, not one key held.
        /// </summary>
        public InputCommands Keys(params KeyboardKey[] keys) => Apply(f => f.KeysPressed.AddRange(keys));

        /// <summary>
        /// Each call starts from a new frame, so no key or button stays down from the call before.
        /// The pad is marked present for tests that press its buttons.
        /// </summary>
        public InputCommands Apply(Action<InputFrame> fill)
        {
            var frame = new InputFrame { PadPresent = true };
            fill(frame);
            return Router.Apply(Runtime, Window, frame, 1f / 60f, paused: true);
        }

        /// <summary>Down to a line by its caption, from the top.</summary>
        public void GoTo(string caption)
        {
            // Sends one Down per frame and looks again after each. The caption has to belong to a
            // line of the panel, because finding it is the only way out of the loop.
            while (Settings.Rows[Settings.Highlighted].Caption != caption)
                Keys(KeyboardKey.Down);
        }

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// Volumes start full and move by a tenth: three Lefts take the master from 1 to 0.7. Left,
    /// Right, Right on the effects goes 0.9, 1 and stays at 1, which shows that the top is a stop
    /// for Right.
    /// </summary>
    public static TheoryData<string, KeyboardKey[], float> VolumeKeys => new()
    {
        { "Master volume", [KeyboardKey.Left, KeyboardKey.Left, KeyboardKey.Left], 0.7f },
        { "Music", [KeyboardKey.A], 0.9f },
        { "Effects", [KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Right], 1f },
        // Enter steps up and comes round from full to silent.
        { "Effects", [KeyboardKey.Enter], 0f },
    };

    [Theory]
    [MemberData(nameof(VolumeKeys))]
    public void VolumeKeys_StepTheStoredVolume(string caption, KeyboardKey[] keys, float expected)
    {
        using var panel = new Panel();
        panel.GoTo(caption);

        panel.Keys(keys);

        var bus = caption switch { "Music" => SoundBus.Music, "Effects" => SoundBus.Effects, _ => SoundBus.Master };
        Assert.Equal(expected, panel.Runtime.Sound.GetVolume(bus), 3);
        // The fallback of -1 is no possible volume, so a key that was never stored fails here.
        // Three decimals leave room for float error from repeated steps.
        Assert.Equal(expected, panel.Runtime.Prefs.GetFloat(SoundSettings.KeyOf(bus), -1f), 3);
    }

    public static TheoryData<string, string> Switches => new()
    {
        { "Reduced motion", StoredKeys.ReducedMotion },
        { "Obstacles", StoredKeys.HighContrastObstacles },
        { "Fullscreen", StoredKeys.Fullscreen },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switches_FlipWithEnterOrSpace_AndLeftRightSetThem(string caption, string key)
    {
        using var panel = new Panel();
        panel.GoTo(caption);

        panel.Keys(KeyboardKey.Enter);
        Assert.Equal(1, panel.Runtime.Prefs.GetInt(key));
        panel.Keys(KeyboardKey.Space);
        Assert.Equal(0, panel.Runtime.Prefs.GetInt(key));
        // Right sets the switch on instead of flipping it; if it flipped, the second press would
        // leave 0.
        panel.Keys(KeyboardKey.Right, KeyboardKey.Right);
        Assert.Equal(1, panel.Runtime.Prefs.GetInt(key));
        panel.Apply(f => f.PadPressed = PadButtons.Left);
        Assert.Equal(0, panel.Runtime.Prefs.GetInt(key));
        // One entry per press: Enter, Space, Right, Right, pad Left. The repeated true shows that
        // the callback runs even when the value stays the same.
        if (caption == "Fullscreen")
            Assert.Equal([true, false, true, true, false], panel.FullscreenCalls);
    }

    [Fact]
    public void SoundSwitch_IsTheStoredMuteSwitch()
    {
        using var panel = new Panel();
        panel.GoTo("Sound");

        panel.Keys(KeyboardKey.Enter);

        Assert.True(panel.Runtime.Sound.Muted);
        // The line speaks of sound and the runtime of muting, so Muted being true reads as "Off".
        Assert.Equal("Off", panel.Settings.Rows[panel.Row("Sound")].ValueText);
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("pad B")]
    [InlineData("Done with Enter")]
    [InlineData("Done with the mouse")]
    public void ThePanelCloses_WithEscBOrDone_AndEscDoesNotTouchThePause(string how)
    {
        using var panel = new Panel();
        // Only the Esc case replaces this default, as Esc is the key that could also toggle the
        // pause.
        InputCommands commands = default;
        switch (how)
        {
            case "Esc":
                commands = panel.Keys(KeyboardKey.Escape);
                break;
            case "pad B":
                panel.Apply(f => f.PadPressed = PadButtons.B);
                break;
            case "Done with Enter":
                // Up from the top line comes round to Done, and Enter, later in the same frame,
                // presses it.
                panel.Keys(KeyboardKey.Up, KeyboardKey.Enter);
                break;
            default:
                Click(panel, "DONE", 0.5f);
                break;
        }

        Assert.False(panel.Settings.IsOpen);
        Assert.Equal(0, commands.PauseToggles);
    }

    /// <summary>A click shorter than a frame on a line's control (a volume's track), at a share of its width from the left.</summary>
    private static void Click(Panel panel, string caption, float share)
    {
        var control = panel.Settings.ControlOf(Window, panel.Row(caption));
        var at = new Vector2(control.X + control.Width * share, control.Y + control.Height * 0.5f);
        panel.Apply(f =>
        {
            // Press and release share one frame, so the press has its own position besides the
            // pointer's; both are the same point to keep the click on one control.
            f.MousePressed = true;
            f.MousePressPosition = at;
            f.MouseReleased = true;
            f.MousePosition = at;
        });
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.0f)]
    [InlineData(0.7f)]
    public void MouseOnAVolumeTrack_SetsTheVolumeWhereItPressed(float share)
    {
        using var panel = new Panel();

        Click(panel, "Music", share);

        // Compares to one decimal, so the volume need not match the share exactly. At share 0 the
        // press lies right on the track's left edge, which must still count as a hit.
        Assert.Equal(share, panel.Runtime.Sound.GetVolume(SoundBus.Music), 1);
    }

    [Fact]
    public void MouseOnASwitch_FlipsIt()
    {
        using var panel = new Panel();

        Click(panel, "Reduced motion", 0.5f);

        Assert.Equal(1, panel.Runtime.Prefs.GetInt(StoredKeys.ReducedMotion));
        Assert.True(panel.Settings.IsOpen);
    }

    [Fact]
    public void EverySetting_IsStoredInTheSettingsFile_AndReadBackAtTheNextLaunch()
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-settings-").FullName;
        try
        {
            using (var panel = new Panel(new JsonFilePrefsStore(folder, new Logger(), expectedKinds: StoredKeys.Kinds)))
            {
                // Walks the lines from the top in one frame: Enter mutes the sound, two Lefts
                // bring the master to 80%, one brings the music to 90%, three bring the effects to
                // 70%, and Enter turns on each of the three switches below.
                panel.Keys(KeyboardKey.Enter, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Left, KeyboardKey.Down, KeyboardKey.Left,
                    KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Left, KeyboardKey.Left, KeyboardKey.Down, KeyboardKey.Enter,
                    KeyboardKey.Down, KeyboardKey.Enter, KeyboardKey.Down, KeyboardKey.Enter);
                // The values have to be in the file before the second store reads the same folder.
                panel.Runtime.Prefs.Flush();
            }

            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder under it.
            using var relaunched = new Panel(new JsonFilePrefsStore(folder, new Logger(), expectedKinds: StoredKeys.Kinds));

            var shown = relaunched.Settings.Rows.Where(r => r.Kind != SettingsRowKind.Button).Select(r => $"{r.Caption}: {r.ValueText}");
            Assert.Equal(
                ["Sound: Off", "Master volume: 80%", "Music: 90%", "Effects: 70%", "Fullscreen: On", "Reduced motion: On", "Obstacles: High contrast"],
                shown);
            // PlayerSettings is static and is handed no runtime, so the relaunched one must be
            // made current before it is read.
            relaunched.Runtime.MakeCurrent();
            Assert.True(PlayerSettings.ReducedMotion);
            Assert.True(PlayerSettings.HighContrastObstacles);
            Assert.True(PlayerSettings.Fullscreen);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

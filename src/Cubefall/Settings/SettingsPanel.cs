using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Audio;
using Cubefall.Game;
using Cubefall.Game.Settings;
using Cubefall.Game.UI;
using Cubefall.Hosting;
using Cubefall.Input;
using Cubefall.UI;

namespace Cubefall.Settings;

/// <summary>
/// The settings panel: volumes, fullscreen, reduced motion and high-contrast obstacles, every change stored at
/// once. It opens over the game, which waits while it is open, from the main menu's settings button. Up and
/// Down (Tab) pick a line, Left and Right change it, Enter or Space flips a switch, Esc or the pad's B close it;
/// the mouse presses a switch, sets a volume where its track is clicked or dragged, and presses Done.
/// </summary>
internal sealed class SettingsPanel : ISettingsPanel, IHostPanel
{
    private readonly EngineRuntime runtime;
    private readonly Action<bool> applyFullscreen;
    private readonly SettingsLayout layout = new();
    private int pressedRow = -1;

    /// <param name="applyFullscreen">Puts the window into fullscreen or out of it; the stored switch is written here.</param>
    public SettingsPanel(EngineRuntime runtime, Action<bool> applyFullscreen)
    {
        this.runtime = runtime;
        this.applyFullscreen = applyFullscreen;
        Rows =
        [
            SettingsRow.Switch("Sound", () => !runtime.Sound.Muted, on => runtime.Sound.Muted = !on),
            Volume("Master volume", SoundBus.Master),
            Volume("Music", SoundBus.Music),
            Volume("Effects", SoundBus.Effects),
            SettingsRow.Switch("Fullscreen", () => Current(() => PlayerSettings.Fullscreen), SetFullscreen),
            SettingsRow.Switch("Reduced motion", () => Current(() => PlayerSettings.ReducedMotion), on => Current(() => PlayerSettings.ReducedMotion = on)),
            SettingsRow.Switch("Obstacles", () => Current(() => PlayerSettings.HighContrastObstacles), on => Current(() => PlayerSettings.HighContrastObstacles = on),
                off: "Stripes", on: "High contrast"),
            SettingsRow.Button("DONE", Close),
        ];
    }

    public IReadOnlyList<SettingsRow> Rows { get; }

    public bool IsOpen { get; private set; }

    /// <summary>Esc and the pad's B close this panel and go back to where it was opened from.</summary>
    public bool TakesPauseKeys => true;

    /// <summary>The line the keys and the pad act on; its background is lighter, and a ring marks it while they are in use.</summary>
    public int Highlighted { get; private set; }

    public bool HighlightShown { get; private set; }

    public void Open()
    {
        IsOpen = true;
        Highlighted = 0;
        pressedRow = -1;
    }

    public void Close()
    {
        IsOpen = false;
        pressedRow = -1;
    }

    /// <summary>One frame's input while the panel is open; the game sees none of it.</summary>
    public void Apply(InputFrame frame, Viewport viewport)
    {
        if (!IsOpen)
            return;
        var back = frame.AnyDown(ControlKeys.Shift);
        if (frame.KeysPressed.Count > 0 || frame.PadPressed != PadButtons.None)
            HighlightShown = true;
        foreach (var key in frame.KeysPressed)
        {
            if (!IsOpen)
                return;
            if (key == ControlKeys.Pause)
                Close();
            else if (key == ControlKeys.Tab)
                Step(back ? -1 : 1);
            else if (key is Raylib_cs.KeyboardKey.Down or Raylib_cs.KeyboardKey.S)
                Step(1);
            else if (key is Raylib_cs.KeyboardKey.Up or Raylib_cs.KeyboardKey.W)
                Step(-1);
            else if (Array.IndexOf(ControlKeys.AimLeft, key) >= 0)
                Rows[Highlighted].Adjust(-1);
            else if (Array.IndexOf(ControlKeys.AimRight, key) >= 0)
                Rows[Highlighted].Adjust(1);
            else if (Array.IndexOf(ControlKeys.Activate, key) >= 0)
                Rows[Highlighted].Press();
        }
        Pad(frame);
        if (IsOpen)
            Pointer(frame, viewport);
    }

    /// <summary>The line under a window point, or -1.</summary>
    public int RowAt(Viewport viewport, Vector2 window) => layout.RowAt(this, viewport, window);

    /// <summary>Where a line's control lies in window pixels: a volume's track, a switch's pill, the Done button.</summary>
    public (float X, float Y, float Width, float Height) ControlOf(Viewport viewport, int row)
        => Rows[row].Kind == SettingsRowKind.Volume ? SettingsLayout.TrackRect(Rows.Count, viewport, row) : SettingsLayout.ControlRect(Rows.Count, viewport, row);

    /// <summary>What to draw, in window pixels.</summary>
    public IReadOnlyList<UiDrawItem> Items(Viewport viewport) => layout.Items(this, viewport);

    private void Pad(InputFrame frame)
    {
        if (frame.PadWasPressed(PadButtons.Down))
            Step(1);
        if (frame.PadWasPressed(PadButtons.Up))
            Step(-1);
        if (frame.PadWasPressed(PadButtons.Left))
            Rows[Highlighted].Adjust(-1);
        if (frame.PadWasPressed(PadButtons.Right))
            Rows[Highlighted].Adjust(1);
        if (frame.PadWasPressed(PadButtons.A))
            Rows[Highlighted].Press();
        if (frame.PadWasPressed(PadButtons.B))
            Close();
    }

    /// <summary>A press picks its line; a volume follows the pointer along its track, a switch or button acts on release over it.</summary>
    private void Pointer(InputFrame frame, Viewport viewport)
    {
        if (frame.MousePressed)
        {
            pressedRow = layout.RowAt(this, viewport, frame.MousePressPosition);
            HighlightShown = false;
            if (pressedRow >= 0)
                Highlighted = pressedRow;
        }
        if (pressedRow < 0)
            return;
        var row = Rows[pressedRow];
        if (row.Kind == SettingsRowKind.Volume && frame.MouseHeldThisFrame)
            row.Set(layout.TrackShare(viewport, Rows.Count, pressedRow, frame.MouseDown ? frame.MousePosition : frame.MousePressPosition));
        if (!frame.MouseReleased)
            return;
        var released = pressedRow;
        pressedRow = -1;
        if (row.Kind != SettingsRowKind.Volume && layout.RowAt(this, viewport, frame.MousePosition) == released)
            row.Press();
    }

    private void Step(int by) => Highlighted = ((Highlighted + by) % Rows.Count + Rows.Count) % Rows.Count;

    /// <summary>A volume line over the sound player, which stores it and lets the mixer hear of it at once.</summary>
    private SettingsRow Volume(string caption, SoundBus bus)
        => SettingsRow.Volume(caption, () => runtime.Sound.GetVolume(bus), v => runtime.Sound.SetVolume(bus, v));

    private void SetFullscreen(bool on)
    {
        Current(() => PlayerSettings.Fullscreen = on);
        applyFullscreen(on);
    }

    /// <summary>The stored settings are the runtime's: it is made current for them, as the window loop's frames do.</summary>
    private T Current<T>(Func<T> read)
    {
        runtime.MakeCurrent();
        return read();
    }

    private void Current(Action write)
    {
        runtime.MakeCurrent();
        write();
    }
}

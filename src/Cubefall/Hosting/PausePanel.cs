using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Rendering;
using Cubefall.Game;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.UI;
using Cubefall.Input;
using Cubefall.UI;

namespace Cubefall.Hosting;

/// <summary>
/// The pause panel: a card over the dimmed game with a title and a column of buttons, opened and closed with
/// Esc. A button acts when a press that began on it is released on it, and only while the panel is open.
/// A new button is one more entry in <see cref="Buttons"/>: the card grows to hold it.
/// </summary>
internal sealed class PausePanel : IHostPanel
{
    // Canvas pixels of the 1080 x 1920 canvas, as the game's screens are laid out.
    public const float CardWidth = 820f;
    public const float CardPadding = 80f;
    public const float TitleHeight = 170f;
    public const float TitleFont = 140f;
    public const float ButtonWidth = 600f;
    public const float ButtonHeight = 170f;
    public const float ButtonGap = 50f;
    public const float CardRadius = 72f;
    public const float CardOutline = 6f;

    public static readonly Color Veil = new(0.08f, 0.04f, 0.18f, 0.62f);
    public static readonly Color CardTop = UiPalette.PanelTop;
    public static readonly Color CardBottom = UiPalette.PanelBottom;

    private readonly List<UiDrawItem> items = new();
    private int pressed = -1;

    public PausePanel(IEnumerable<PauseButton> buttons) => Buttons = new List<PauseButton>(buttons);

    public List<PauseButton> Buttons { get; }

    public bool IsOpen { get; private set; }

    /// <summary>Esc and Start close the panel as the pause key, not as the panel's own.</summary>
    public bool TakesPauseKeys => false;

    /// <summary>The button the keys and the pad act on; ringed while they are in use.</summary>
    public int Highlighted { get; private set; }

    public bool HighlightShown { get; set; }

    /// <summary>
    /// Resume, restart, the sound switch and, where the window has a settings panel, settings (it opens over
    /// this panel and comes back to it); restart goes through the game's own restart, with its interstitial
    /// cadence, and the sound switch leaves the panel open so its new caption is seen.
    /// </summary>
    public static PausePanel Standard(EngineRuntime runtime, Action? openSettings = null)
    {
        var panel = new PausePanel(
        [
            new PauseButton("RESUME", UiPalette.PlayTop, UiPalette.PlayBottom, static () => { }, resumes: true),
            new PauseButton("RESTART", UiPalette.RestartTop, UiPalette.RestartBottom, () =>
            {
                runtime.MakeCurrent();
                runtime.Instances.Get<GameManager>()?.Restart();
            }, resumes: true),
            new PauseButton(() => runtime.Sound.Muted ? MuteCaption.SoundOff : MuteCaption.SoundOn, UiPalette.LevelBadge, UiPalette.LevelBadge,
                runtime.Sound.ToggleMute, resumes: false),
        ]);
        if (openSettings is not null)
            panel.Buttons.Add(new PauseButton("SETTINGS", UiPalette.ContinueTop, UiPalette.ContinueBottom, openSettings, resumes: false));
        return panel;
    }

    public void Open()
    {
        IsOpen = true;
        Highlighted = 0;
    }

    /// <summary>
    /// One frame's input while the panel is open: Up/Down, Left/Right, Tab or the d-pad move the highlight,
    /// Enter, Space or A press it, B resumes; the mouse presses a button it goes down and comes up on.
    /// </summary>
    public void Apply(InputFrame frame, Viewport viewport)
    {
        var back = frame.AnyDown(ControlKeys.Shift);
        foreach (var key in frame.KeysPressed)
        {
            if (!IsOpen)
                return;
            if (key == ControlKeys.Tab)
                MoveHighlight(back ? -1 : 1);
            else if (Array.IndexOf(ControlKeys.Next, key) >= 0)
                MoveHighlight(1);
            else if (Array.IndexOf(ControlKeys.Previous, key) >= 0)
                MoveHighlight(-1);
            else if (Array.IndexOf(ControlKeys.Activate, key) >= 0)
                PressHighlighted();
        }
        if (frame.PadWasPressed(PadButtons.Down | PadButtons.Right))
            MoveHighlight(1);
        if (frame.PadWasPressed(PadButtons.Up | PadButtons.Left))
            MoveHighlight(-1);
        if (frame.PadWasPressed(PadButtons.A) && IsOpen)
            PressHighlighted();
        if (frame.PadWasPressed(PadButtons.B))
            Close();
        if (!IsOpen)
            return;
        if (frame.MousePressed || frame.MouseReleased)
            HighlightShown = false;
        // A click shorter than a frame goes down where it was pressed and comes up where the mouse is now.
        if (frame.MousePressed && frame.MouseReleased && !frame.MouseDown)
        {
            Pointer(viewport, frame.MousePressPosition, pressedNow: true, releasedNow: false);
            Pointer(viewport, frame.MousePosition, pressedNow: false, releasedNow: true);
        }
        else
        {
            Pointer(viewport, frame.MousePosition, frame.MousePressed, frame.MouseReleased);
        }
    }

    public void MoveHighlight(int by)
    {
        HighlightShown = true;
        Highlighted = ((Highlighted + by) % Buttons.Count + Buttons.Count) % Buttons.Count;
    }

    public void PressHighlighted()
    {
        HighlightShown = true;
        var button = Buttons[Highlighted];
        if (button.Resumes)
            Close();
        button.Press();
    }

    public void Close()
    {
        IsOpen = false;
        pressed = -1;
    }

    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    /// <summary>
    /// The pointer this frame, in window pixels: a press on a button holds it down, its release on the same
    /// button presses it. Returns the button that acted, if any.
    /// </summary>
    public PauseButton? Pointer(Viewport viewport, Vector2 window, bool pressedNow, bool releasedNow)
    {
        if (!IsOpen)
        {
            pressed = -1;
            return null;
        }
        var over = ButtonAt(viewport, window);
        if (pressedNow)
            pressed = over;
        if (!releasedNow)
            return null;
        var held = pressed;
        pressed = -1;
        if (held < 0 || held != over)
            return null;
        var button = Buttons[held];
        if (button.Resumes)
            Close();
        button.Press();
        return button;
    }

    /// <summary>The index of the button under a window point, or -1.</summary>
    public int ButtonAt(Viewport viewport, Vector2 window)
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            var (x, y, w, h) = ButtonRect(viewport, i);
            if (window.X >= x && window.X <= x + w && window.Y >= y && window.Y <= y + h)
                return i;
        }
        return -1;
    }

    /// <summary>What to draw: the veil, the card, the title and the buttons, in window pixels.</summary>
    public IReadOnlyList<UiDrawItem> Items(Viewport viewport)
    {
        items.Clear();
        var scale = viewport.CanvasScale;
        items.Add(UiItems.Box(viewport.X, viewport.Y, viewport.Width, viewport.Height, Veil, Veil, 0f));
        var (cardX, cardY, cardW, cardH) = Card(viewport);
        var card = UiItems.Box(cardX, cardY, cardW, cardH, CardTop, CardBottom, CardRadius * scale);
        card.OutlineWidth = CardOutline * scale;
        card.OutlineColor = UiItems.ButtonRim;
        card.ShadowDepth = 24f * scale;
        items.Add(card);
        items.Add(UiItems.Text("Paused", cardX, cardY + CardPadding * scale, cardW, TitleHeight * scale, TitleFont * scale, UiPalette.Title));
        for (var i = 0; i < Buttons.Count; i++)
        {
            var (x, y, w, h) = ButtonRect(viewport, i);
            var button = Buttons[i];
            UiItems.Button(items, button.Caption(), x, y, w, h, button.Top, button.Bottom, pressed == i);
            if (HighlightShown && i == Highlighted)
            {
                // The face goes in before its caption.
                var face = items[^2];
                face.Highlighted = true;
                items[^2] = face;
            }
        }
        return items;
    }

    private float CardHeight => CardPadding * 2f + TitleHeight + ButtonGap + Buttons.Count * ButtonHeight + Math.Max(0, Buttons.Count - 1) * ButtonGap;

    /// <summary>Where the card lies, in window pixels.</summary>
    public (float X, float Y, float W, float H) Card(Viewport viewport)
    {
        var s = viewport.CanvasScale;
        var h = CardHeight;
        return (viewport.X + (1080f - CardWidth) * 0.5f * s, viewport.Y + (1920f - h) * 0.5f * s, CardWidth * s, h * s);
    }

    /// <summary>Where a button lies, in window pixels.</summary>
    public (float X, float Y, float W, float H) ButtonRect(Viewport viewport, int index)
    {
        var s = viewport.CanvasScale;
        var (_, cardY, _, _) = Card(viewport);
        var top = CardPadding + TitleHeight + ButtonGap + index * (ButtonHeight + ButtonGap);
        return (viewport.X + (1080f - ButtonWidth) * 0.5f * s, cardY + top * s, ButtonWidth * s, ButtonHeight * s);
    }
}

using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.UI;
using Cubefall.Game;
using Cubefall.Game.SceneBuilding;
using Cubefall.Hosting;
using Cubefall.UI;

namespace Cubefall.Settings;

/// <summary>
/// Where the settings panel's parts lie and what they look like: a card in the pause panel's colours with a
/// title, one line per setting (its name on the left, a volume track or an on/off pill on the right) and the
/// Done button at the foot. Sizes are canvas pixels of the 1080 x 1920 canvas, drawn in window pixels.
/// </summary>
internal sealed class SettingsLayout
{
    public const float CardWidth = 960f;
    public const float CardPadding = 60f;
    public const float TitleHeight = 150f;
    public const float TitleFont = 110f;
    public const float RowHeight = 140f;
    public const float RowGap = 14f;
    public const float CaptionFont = 54f;
    public const float ControlWidth = 360f;
    public const float ControlHeight = 96f;
    public const float TrackHeight = 40f;
    public const float TrackShareOfControl = 0.68f;
    public const float DoneWidth = 520f;
    public const float DoneHeight = 150f;

    private static readonly Color RowShade = new(1f, 1f, 1f, 0.08f);
    private static readonly Color RowHighlight = new(1f, 1f, 1f, 0.2f);
    private static readonly Color SwitchOffTop = new(1f, 1f, 1f, 0.22f);
    private static readonly Color SwitchOffBottom = new(1f, 1f, 1f, 0.12f);

    private readonly List<UiDrawItem> items = new();

    public IReadOnlyList<UiDrawItem> Items(SettingsPanel panel, Viewport viewport)
    {
        items.Clear();
        var s = viewport.CanvasScale;
        items.Add(UiItems.Box(viewport.X, viewport.Y, viewport.Width, viewport.Height, PausePanel.Veil, PausePanel.Veil, 0f));
        var (cardX, cardY, cardW, cardH) = Card(panel.Rows.Count, viewport);
        var card = UiItems.Box(cardX, cardY, cardW, cardH, PausePanel.CardTop, PausePanel.CardBottom, PausePanel.CardRadius * s);
        card.OutlineWidth = PausePanel.CardOutline * s;
        card.OutlineColor = UiItems.ButtonRim;
        card.ShadowDepth = 24f * s;
        items.Add(card);
        items.Add(UiItems.Text("Settings", cardX, cardY + CardPadding * s, cardW, TitleHeight * s, TitleFont * s, UiPalette.Title));
        for (var i = 0; i < panel.Rows.Count; i++)
            AddRow(panel, i, viewport);
        return items;
    }

    /// <summary>The line under a window point, or -1.</summary>
    public int RowAt(SettingsPanel panel, Viewport viewport, Vector2 window)
    {
        for (var i = 0; i < panel.Rows.Count; i++)
        {
            var (x, y, w, h) = RowRect(panel.Rows.Count, viewport, i);
            if (window.X >= x && window.X <= x + w && window.Y >= y && window.Y <= y + h)
                return i;
        }
        return -1;
    }

    /// <summary>Where along a volume's track a window point lies, 0 at its left end to 1 at its right.</summary>
    public float TrackShare(Viewport viewport, int rowCount, int row, Vector2 window)
    {
        var (x, _, w, _) = TrackRect(rowCount, viewport, row);
        return w <= 0f ? 0f : Math.Clamp((window.X - x) / w, 0f, 1f);
    }

    private void AddRow(SettingsPanel panel, int index, Viewport viewport)
    {
        var s = viewport.CanvasScale;
        var row = panel.Rows[index];
        var highlighted = panel.Highlighted == index;
        var (rx, ry, rw, rh) = RowRect(panel.Rows.Count, viewport, index);
        if (row.Kind == SettingsRowKind.Button)
        {
            var (bx, by, bw, bh) = ControlRect(panel.Rows.Count, viewport, index);
            UiItems.Button(items, row.Caption, bx, by, bw, bh, UiPalette.PlayTop, UiPalette.PlayBottom, pressed: false);
            MarkHighlighted(items.Count - 2, highlighted && panel.HighlightShown);
            return;
        }
        var shade = highlighted ? RowHighlight : RowShade;
        items.Add(UiItems.Box(rx, ry, rw, rh, shade, shade, rh * 0.3f));
        var (cx, cy, cw, ch) = ControlRect(panel.Rows.Count, viewport, index);
        var captionX = rx + 36f * s;
        items.Add(UiItems.Text(row.Caption, captionX, ry, cx - captionX - 16f * s, rh, CaptionFont * s, UiPalette.Text, TextAlignment.Left));
        if (row.Kind == SettingsRowKind.Volume)
        {
            var (tx, ty, tw, th) = TrackRect(panel.Rows.Count, viewport, index);
            var track = UiItems.Box(tx, ty, tw, th, UiPalette.BarTrack, UiPalette.BarTrack, th * 0.5f);
            track.Kind = UiDrawKind.Bar;
            track.FillColor = UiPalette.LevelFill;
            track.Fraction = Math.Clamp(row.Value, 0f, 1f);
            items.Add(track);
            MarkHighlighted(items.Count - 1, false);
            items.Add(UiItems.Text(row.ValueText, cx + cw * (TrackShareOfControl + 0.02f), cy, cw * (0.98f - TrackShareOfControl), ch, CaptionFont * 0.9f * s, UiPalette.Text, TextAlignment.Right));
            // The ring goes round the whole control, track and figure.
            var ring = UiItems.Box(cx, cy, cw, ch, Color.clear, Color.clear, ch * 0.5f);
            ring.Highlighted = highlighted && panel.HighlightShown;
            items.Add(ring);
        }
        else
        {
            var top = row.IsOn ? UiPalette.PlayTop : SwitchOffTop;
            var bottom = row.IsOn ? UiPalette.PlayBottom : SwitchOffBottom;
            var pill = UiItems.Box(cx, cy, cw, ch, top, bottom, ch * 0.5f);
            pill.OutlineWidth = Math.Max(1f, 4f * s);
            pill.OutlineColor = UiItems.ButtonRim;
            pill.Highlighted = highlighted && panel.HighlightShown;
            items.Add(pill);
            items.Add(UiItems.Text(row.ValueText, cx, cy, cw, ch, CaptionFont * 0.85f * s, UiPalette.Text));
        }
    }

    private void MarkHighlighted(int index, bool on)
    {
        var item = items[index];
        item.Highlighted = on;
        items[index] = item;
    }

    private static float CardHeight(int rows) => CardPadding * 2f + TitleHeight + RowGap + (rows - 1) * (RowHeight + RowGap) + DoneHeight + RowGap * 2f;

    private static (float X, float Y, float W, float H) Card(int rows, Viewport viewport)
    {
        var s = viewport.CanvasScale;
        var h = CardHeight(rows);
        return (viewport.X + (1080f - CardWidth) * 0.5f * s, viewport.Y + (1920f - h) * 0.5f * s, CardWidth * s, h * s);
    }

    /// <summary>A whole line, which a click anywhere on picks; the last line is the Done button.</summary>
    private static (float X, float Y, float W, float H) RowRect(int rows, Viewport viewport, int index)
    {
        var s = viewport.CanvasScale;
        var (cardX, cardY, _, _) = Card(rows, viewport);
        var top = CardPadding + TitleHeight + RowGap + index * (RowHeight + RowGap);
        if (index == rows - 1)
            return (viewport.X + (1080f - DoneWidth) * 0.5f * s, cardY + (top + RowGap) * s, DoneWidth * s, DoneHeight * s);
        return (cardX + 40f * s, cardY + top * s, (CardWidth - 80f) * s, RowHeight * s);
    }

    /// <summary>The part of a line that shows and takes its value: the track or pill on the right, or the whole button.</summary>
    /// <summary>A volume's track: the left part of its control, the figure on the right.</summary>
    public static (float X, float Y, float W, float H) TrackRect(int rows, Viewport viewport, int index)
    {
        var (cx, cy, cw, ch) = ControlRect(rows, viewport, index);
        var th = TrackHeight * viewport.CanvasScale;
        return (cx, cy + (ch - th) * 0.5f, cw * TrackShareOfControl, th);
    }

    public static (float X, float Y, float W, float H) ControlRect(int rows, Viewport viewport, int index)
    {
        var (x, y, w, h) = RowRect(rows, viewport, index);
        if (index == rows - 1)
            return (x, y, w, h);
        var s = viewport.CanvasScale;
        var cw = ControlWidth * s;
        var ch = ControlHeight * s;
        return (x + w - cw - 30f * s, y + (h - ch) * 0.5f, cw, ch);
    }
}

using System.Numerics;

namespace Cubefall.Engine.UI;

/// <summary>
/// The keyboard's and gamepad's highlight over the buttons. It lands only on buttons a finger could press now
/// (shown, interactable, not covered by a panel) that take part in navigation, starts on a screen's biggest
/// button (its main control: play, next level, continue), steps through them in reading order (top to bottom,
/// then left to right, wrapping round), and is drawn only while the keys are in use.
/// </summary>
public sealed class UiFocus
{
    /// <summary>Buttons whose centres lie closer than this in canvas pixels, up or down, share a row.</summary>
    private const float RowTolerance = 60f;

    private readonly UiSystem ui;
    private readonly List<Button> candidates = new();
    private readonly List<Vector2> centres = new();
    private readonly List<float> areas = new();

    internal UiFocus(UiSystem ui) => this.ui = ui;

    /// <summary>The button Enter or the pad's A would press; null when no button can take the highlight.</summary>
    public Button? Highlighted { get; private set; }

    /// <summary>Whether the highlight is drawn: keys and pad show it, the mouse hides it.</summary>
    public bool Shown { get; set; }

    /// <summary>The buttons the highlight can land on, in reading order, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<Button> Candidates => candidates;

    /// <summary>Gathers the buttons on screen; a highlight whose button left moves to the first one.</summary>
    public void Refresh()
    {
        candidates.Clear();
        centres.Clear();
        areas.Clear();
        var buttons = ui.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!button.navigable || !button.interactable || !button.isActiveAndEnabled || button.rectTransform is not { IsOnCanvas: true } rect)
                continue;
            var box = rect.GetCanvasRect();
            var centre = box.Center;
            if (ui.ButtonAt(centre / ui.CanvasPerPixel) != button)
                continue;
            Insert(button, centre, box.Width * box.Height);
        }
        if (Highlighted is not null && !candidates.Contains(Highlighted))
            Highlighted = null;
        Highlighted ??= Biggest();
    }

    /// <summary>Moves the highlight by a number of buttons in reading order, wrapping round, and shows it.</summary>
    public void Move(int step)
    {
        Refresh();
        Shown = true;
        if (candidates.Count == 0)
            return;
        var at = Highlighted is null ? 0 : candidates.IndexOf(Highlighted);
        var count = candidates.Count;
        Highlighted = candidates[((at + step) % count + count) % count];
    }

    /// <summary>Presses the highlighted button as a finger's click would; false when there is none.</summary>
    public bool Activate()
    {
        Refresh();
        Shown = true;
        if (Highlighted is not { } button)
            return false;
        button.Click();
        return true;
    }

    /// <summary>Keeps the candidates in reading order as they come (a handful of buttons: an insertion does).</summary>
    private void Insert(Button button, Vector2 centre, float area)
    {
        var at = candidates.Count;
        while (at > 0 && Before(centre, centres[at - 1]))
            at--;
        candidates.Insert(at, button);
        centres.Insert(at, centre);
        areas.Insert(at, area);
    }

    /// <summary>The biggest button, the first in reading order among equals; null when there is none.</summary>
    private Button? Biggest()
    {
        var best = -1;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (best < 0 || areas[i] > areas[best] * 1.01f)
                best = i;
        }
        return best < 0 ? null : candidates[best];
    }

    private static bool Before(Vector2 a, Vector2 b)
        => MathF.Abs(a.Y - b.Y) > RowTolerance ? a.Y < b.Y : a.X < b.X;
}

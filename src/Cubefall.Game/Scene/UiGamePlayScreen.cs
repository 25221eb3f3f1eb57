/*
 * Builds the gameplay screen and wires it to the UI manager: Build creates the elements in drawing
 * order and stores the ones that change during play in the manager's fields. The top bar and the
 * fever group have their own helpers, and the two score pop-ups are made as templates outside the
 * screen's tree. The texts set here are only starting values. The screen comes back inactive, so
 * the caller has to get it shown.
 */
using Cubefall.Engine.UI;

namespace Cubefall.Game;

/// <summary>
/// The gameplay screen: level badges, progress and record bars and the score along the top, the fever gauge and
/// button low in the corners, and nothing in the middle band where the player aims down the lane.
/// </summary>
internal static class UiGamePlayScreen
{
    public const float BarY = 130f;
    public const float BarWidth = 620f;
    public const float BarHeight = 48f;
    /// <summary>
    /// Badge centres lie this far either side of the middle. With a 150 wide badge the inner edge
    /// is at 355, which leaves 45 beside the bar's end at 310; widening the bar or the badges eats
    /// into that gap.
    /// </summary>
    public const float BadgeX = 430f;
    public const float BadgeSize = 150f;
    public const float BadgeFont = 52f;
    public const float RecordLineY = 176f;
    public const float RecordLineHeight = 14f;
    public const float PercentY = 222f;
    public const float PercentFont = 46f;
    public const float ScoreY = 340f;
    public const float ScoreFont = 120f;
    public const float PopupSpawnX = 230f;
    public const float PopupSpawnY = 370f;
    public const float PopupFontOne = 64f;
    public const float PopupFontTen = 84f;
    public const float CountDownY = -120f;
    public const float CountDownFont = 26f;
    // The fever gauge and button sit low but above the ad banner strip, which takes the bottom 150 canvas pixels.
    public const float FeverBarX = -230f;
    public const float FeverBarY = -200f;
    public const float FeverBarWidth = 520f;
    public const float FeverBarHeight = 52f;
    public const float FeverCaptionFont = 46f;
    public const float TextOutline = 4f;
    public const float FeverButtonX = 300f;
    public const float FeverButtonY = -218f;
    public const float FeverButtonWidth = 380f;
    public const float FeverButtonHeight = 140f;

    public static UIScreen Build(Transform parent, UIManager ui)
    {
        var screen = UiWidgets.Screen(UiScreenNames.GamePlay, parent);
        var root = screen.transform;

        BuildTopBar(root, ui);
        ui.scoreText = UiWidgets.Label("Score", root, UiBox.Top(0f, ScoreY, 700f, 150f), "0", ScoreFont, UiPalette.Text);
        ui.scoreText.outlineWidth = TextOutline;

        // Beside the score, so the pop-ups rise past it without covering the total.
        ui.floatingTextSpawnPoint = UiWidgets.Node("Score Popups", root, UiBox.Top(PopupSpawnX, PopupSpawnY, 10f, 10f));
        // The texts are put together from the score manager's gain constants, so a pop-up keeps
        // showing the right amount when a gain changes.
        ui.floatingText_1 = PopupTemplate("floatingText_1", "+" + ScoreManager.NormalGain, PopupFontOne, UiPalette.PopupOne);
        ui.floatingText_10 = PopupTemplate("floatingText_10", "+" + ScoreManager.FeverGain, PopupFontTen, UiPalette.PopupTen);

        var countDown = UiWidgets.Label("CountDown", root, UiBox.Middle(0f, CountDownY, 40f, 40f), "3", CountDownFont, UiPalette.Accent);
        // Hidden until a countdown needs it; the "3" is just the text it starts with.
        countDown.gameObject.SetActive(false);
        ui.labelCountDownNumber = countDown;

        BuildFeverGroup(root, ui);
        return screen;
    }

    private static void BuildTopBar(Transform root, UIManager ui)
    {
        // The badge is 150 by 105, and its radius of 52.5 is half that height, which gives fully
        // round ends. The label is a child of the badge, so it moves and hides with it.
        var current = UiWidgets.Panel("Level Badge", root, UiBox.Top(-BadgeX, BarY, BadgeSize, BadgeSize * 0.7f), UiPalette.LevelBadge, BadgeSize * 0.35f);
        ui.currentLevel = UiWidgets.Label("Current Level Label", current.transform, UiBox.Middle(0f, 0f, BadgeSize, BadgeSize * 0.7f), "Lv 1", BadgeFont, UiPalette.Text);
        var next = UiWidgets.Panel("Next Level Badge", root, UiBox.Top(BadgeX, BarY, BadgeSize, BadgeSize * 0.7f), UiPalette.NextLevelBadge, BadgeSize * 0.35f);
        ui.nextLevel = UiWidgets.Label("Next Level Label", next.transform, UiBox.Middle(0f, 0f, BadgeSize, BadgeSize * 0.7f), "Lv 2", BadgeFont, UiPalette.Text);

        // Drawn in creation order: the track, then the best attempt as a pale ghost, then this attempt on top.
        var barBox = UiBox.Top(0f, BarY, BarWidth, BarHeight);
        // Half the height, 24, is the radius that Bar gives its sliders, so the track's ends match
        // the fills laid over it.
        UiWidgets.Panel("Level Track", root, barBox, UiPalette.BarTrack, BarHeight * 0.5f);
        // Both stacked bars need a clear background: an opaque one would hide the track, and on
        // the upper bar the ghost as well.
        ui.record1Progress = UiWidgets.Bar("Record Ghost", root, barBox, UiPalette.RecordGhost, Color.clear);
        ui.levelProgress = UiWidgets.Bar("Level Progress", root, barBox, UiPalette.LevelFill, Color.clear);
        // Stands apart from the stack, so it brings its own track.
        ui.record2Progress = UiWidgets.Bar("Record Line", root, UiBox.Top(0f, RecordLineY, BarWidth, RecordLineHeight), UiPalette.RecordLine, UiPalette.BarTrack);
        ui.labelLevelFinishedPercent = UiWidgets.Label("Level Percent", root, UiBox.Top(0f, PercentY, 300f, 70f), "0%", PercentFont, UiPalette.Text);
        ui.labelLevelFinishedPercent.outlineWidth = TextOutline * 0.75f;
    }

    private static void BuildFeverGroup(Transform root, UIManager ui)
    {
        // The group fills the whole screen so that its children, placed from the bottom edge,
        // measure from the canvas bottom. Holding the gauge and the button together lets one
        // switch on the group hide both.
        var group = UiWidgets.Node("Fever Group", root, UiBox.Full);
        ui.feverGRP = group;

        var gauge = UiWidgets.Bar("Fever Gauge", group.transform, UiBox.Bottom(FeverBarX, FeverBarY, FeverBarWidth, FeverBarHeight), UiPalette.FeverFill, UiPalette.BarTrack);
        // Parented to the gauge, so the caption follows it when the gauge moves.
        var caption = UiWidgets.Label("Fever Caption", gauge.transform, new UiBox(new(0f, 0f), new(0f, 1f), new(12f, -6f), new(300f, 60f)), "FEVER", FeverCaptionFont, UiPalette.FeverFill);
        caption.alignment = TextAlignment.Left;
        caption.outlineWidth = TextOutline;
        caption.outlineColor = UiPalette.Text;
        ui.feverProgress = gauge;

        // A tap plays the button sound first and then calls the fever control, looked up at that
        // moment rather than at build time.
        var button = UiWidgets.Button("Fever Button", group.transform, UiBox.Bottom(FeverButtonX, FeverButtonY, FeverButtonWidth, FeverButtonHeight),
            "FEVER!", UiPalette.FeverTop, UiPalette.FeverBottom, static () => FeverModeControl.Instance.DoReadyToShoot());
        // The fever key presses it; the highlight stays on the screens' buttons.
        button.navigable = false;
        // The button has its own switch besides the group's: it shows only while both it and the
        // group are active.
        button.gameObject.SetActive(false);
        ui.btnFever = button.gameObject;
    }

    /// <summary>
    /// Makes a label that is copied for each pop-up, so size, colour and outline are set once here.
    /// The box height follows the font: 64 gives 89.6 and 84 gives 117.6, which leaves room for the
    /// outline.
    /// </summary>
    private static GameObject PopupTemplate(string name, string text, float fontSize, Color color)
    {
        var template = GameObject.CreateTemplate(name);
        UiBox.Middle(0f, 0f, 260f, fontSize * 1.4f).ApplyTo(template.AddComponent<RectTransform>());
        var label = template.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.outlineWidth = TextOutline;
        template.AddComponent<FloatingScoreText>();
        return template;
    }
}

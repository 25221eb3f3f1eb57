using Cubefall.Engine.UI;
using Cubefall.Game.FeverMode;
using Cubefall.Game.UI;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The gameplay screen: level badges, progress and record bars and the score along the top, the fever gauge and
/// button low in the corners, and nothing in the middle band where the player aims down the lane.
/// </summary>
internal static class UiGamePlayScreen
{
    public const float BarY = 130f;
    public const float BarWidth = 620f;
    public const float BarHeight = 48f;
    public const float BadgeX = 430f;
    public const float BadgeSize = 150f;
    public const float BadgeFont = 54f;
    public const float BadgeRim = 5f;
    public const float RecordLineY = 180f;
    public const float RecordLineHeight = 18f;
    public const float PercentY = 226f;
    public const float PercentFont = 50f;
    public const float ScoreY = 340f;
    public const float ScoreFont = 130f;
    public const float PopupSpawnY = 380f;
    public const float PopupFontOne = 66f;
    public const float PopupFontTen = 86f;
    public const float CountDownY = -120f;
    public const float CountDownFont = 26f;

    /// <summary>The countdown digit's outline before its scale: fifteen times this at full size.</summary>
    public const float CountDownOutline = 2.1f;

    public const float GoFont = 300f;

    // The fever gauge and button sit low but above the ad banner strip, which takes the bottom 150 canvas pixels.
    public const float FeverBarX = -230f;
    public const float FeverBarY = -200f;
    public const float FeverBarWidth = 520f;
    public const float FeverBarHeight = 52f;
    public const float FeverCaptionFont = 48f;
    public const float FeverButtonX = 300f;
    public const float FeverButtonY = -218f;
    public const float FeverButtonWidth = 380f;
    public const float FeverButtonHeight = 140f;

    public static UIScreen Build(Transform parent, UIManager ui)
    {
        var screen = UiWidgets.Screen(UiScreenNames.GamePlay, parent);
        var root = screen.transform;

        BuildTopBar(root, ui);
        ui.scoreText = UiWidgets.Label("Score", root, UiBox.Top(0f, ScoreY, 700f, 160f), "0", ScoreFont, UiPalette.Text);

        // Level with the score: the pop-ups fan out on both sides of it and rise past it without covering the total.
        ui.floatingTextSpawnPoint = UiWidgets.Node("Score Popups", root, UiBox.Top(0f, PopupSpawnY, 10f, 10f));
        ui.floatingText_1 = PopupTemplate("floatingText_1", "+" + ScoreManager.NormalGain, PopupFontOne, UiPalette.PopupOne);
        ui.floatingText_10 = PopupTemplate("floatingText_10", "+" + ScoreManager.FeverGain, PopupFontTen, UiPalette.PopupTen);

        var countDown = UiWidgets.Label("CountDown", root, UiBox.Middle(0f, CountDownY, 40f, 40f), "3", CountDownFont, UiPalette.Title);
        countDown.outlineWidth = CountDownOutline;
        countDown.gameObject.SetActive(false);
        ui.labelCountDownNumber = countDown;
        var go = UiWidgets.Label("Go", root, UiBox.Middle(0f, CountDownY, 900f, 360f), "Go!", GoFont, UiPalette.PlayTop);
        go.gameObject.SetActive(false);
        ui.countDownGo = go.gameObject.AddComponent<GoBanner>();

        BuildFeverGroup(root, ui);
        return screen;
    }

    private static void BuildTopBar(Transform root, UIManager ui)
    {
        var badgeBox = new Vector2(BadgeSize, BadgeSize * 0.7f);
        var current = Badge("Level Badge", root, UiBox.Top(-BadgeX, BarY, badgeBox.X, badgeBox.Y), UiPalette.LevelBadge);
        ui.currentLevel = UiWidgets.Label("Current Level Label", current.transform, UiBox.Middle(0f, 0f, badgeBox.X, badgeBox.Y), "Lv 1", BadgeFont, UiPalette.Text);
        var next = Badge("Next Level Badge", root, UiBox.Top(BadgeX, BarY, badgeBox.X, badgeBox.Y), UiPalette.NextLevelBadge);
        ui.nextLevel = UiWidgets.Label("Next Level Label", next.transform, UiBox.Middle(0f, 0f, badgeBox.X, badgeBox.Y), "Lv 2", BadgeFont, UiPalette.Text);
        // The levels go into the labels' own buffers, made here: the menu's press that shows them makes no garbage.
        ui.currentLevel.SetNumber(1, UIManager.LevelLabelPrefix);
        ui.nextLevel.SetNumber(2, UIManager.LevelLabelPrefix);

        // Drawn in creation order: the track, then the best attempt as a pale ghost, then this attempt on top.
        var barBox = UiBox.Top(0f, BarY, BarWidth, BarHeight);
        UiWidgets.Track("Level Track", root, barBox);
        ui.record1Progress = UiWidgets.Bar("Record Ghost", root, barBox, UiPalette.RecordGhost, Color.clear);
        ui.levelProgress = UiWidgets.Bar("Level Progress", root, barBox, UiPalette.LevelFill, Color.clear);
        var lineBox = UiBox.Top(0f, RecordLineY, BarWidth, RecordLineHeight);
        UiWidgets.Track("Record Track", root, lineBox);
        ui.record2Progress = UiWidgets.Bar("Record Line", root, lineBox, UiPalette.RecordLine, Color.clear);
        ui.labelLevelFinishedPercent = UiWidgets.Label("Level Percent", root, UiBox.Top(0f, PercentY, 300f, 70f), "0%", PercentFont, UiPalette.Text);
    }

    private static Image Badge(string name, Transform root, UiBox box, Color color)
    {
        var badge = UiWidgets.Panel(name, root, box, color, box.Size.Y * 0.5f);
        badge.outlineWidth = BadgeRim;
        badge.outlineColor = UiPalette.BadgeRim;
        badge.raycastTarget = false;
        return badge;
    }

    private static void BuildFeverGroup(Transform root, UIManager ui)
    {
        var group = UiWidgets.Node("Fever Group", root, UiBox.Full);
        ui.feverGRP = group;

        var gaugeBox = UiBox.Bottom(FeverBarX, FeverBarY, FeverBarWidth, FeverBarHeight);
        var gauge = UiWidgets.Bar("Fever Gauge", group.transform, gaugeBox, UiPalette.FeverFill, UiPalette.BarTrack);
        var caption = UiWidgets.Label("Fever Caption", gauge.transform, new UiBox(new(0f, 0f), new(0f, 1f), new(12f, -6f), new(300f, 60f)), "FEVER", FeverCaptionFont, UiPalette.FeverFill);
        caption.alignment = TextAlignment.Left;
        ui.feverProgress = gauge;

        var button = UiWidgets.Button("Fever Button", group.transform, UiBox.Bottom(FeverButtonX, FeverButtonY, FeverButtonWidth, FeverButtonHeight),
            "FEVER!", UiPalette.FeverTop, UiPalette.FeverBottom, static () => FeverModeControl.Instance.DoReadyToShoot());
        // The fever key presses it; the highlight stays on the screens' buttons.
        button.navigable = false;
        button.gameObject.SetActive(false);
        ui.btnFever = button.gameObject;
    }

    private static GameObject PopupTemplate(string name, string text, float fontSize, Color color)
    {
        var template = GameObject.CreateTemplate(name);
        UiBox.Middle(0f, 0f, 260f, fontSize * 1.4f).ApplyTo(template.AddComponent<RectTransform>());
        var label = template.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        UiWidgets.Outline(label);
        // Nothing shows in the frame it is placed: it pops out of nothing from its first update on.
        template.transform.localScale = Vector3.Zero;
        template.AddComponent<FloatingScoreText>();
        FloatingScoreText.PrepareSpots();
        return template;
    }
}

using Cubefall.Engine.UI;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Game.SceneBuilding;

/// <summary>The main menu: a title, the level and one big control that leads into play.</summary>
internal static class UiMenuScreens
{
    public const float TitleY = -520f;
    public const float TitleFont = 180f;
    public const float SubtitleY = -340f;
    public const float SubtitleFont = 50f;
    public const float CaptionY = 150f;
    public const float CaptionFont = 72f;
    public const float LevelBadgeWidth = 420f;
    public const float LevelBadgeHeight = 120f;
    public const float MainButtonY = 520f;
    public const float MainButtonWidth = 660f;
    public const float MainButtonHeight = 220f;

    public static UIScreen BuildMainMenu(Transform parent)
    {
        var screen = UiWidgets.Screen(UiScreenNames.MainMenu, parent);
        var root = screen.transform;
        // Only a tint: fingers pass through it to the game, which ignores them until play begins.
        UiWidgets.Panel("Shade", root, UiBox.Full, UiPalette.MenuShadeTop, 0f, UiPalette.MenuShadeBottom).raycastTarget = false;
        UiWidgets.Label("Title", root, UiBox.Middle(0f, TitleY, 1000f, 220f), "Cubefall", TitleFont, UiPalette.Title);
        UiWidgets.Label("Subtitle", root, UiBox.Middle(0f, SubtitleY, 1000f, 80f), "Hold to fire, knock every cube off", SubtitleFont, UiPalette.Text);
        var badge = UiWidgets.Panel("Level Badge", root, UiBox.Middle(0f, CaptionY, LevelBadgeWidth, LevelBadgeHeight), UiPalette.LevelBadge, LevelBadgeHeight * 0.5f);
        badge.raycastTarget = false;
        UiWidgets.Label("Level", badge.transform, UiBox.Middle(0f, 0f, LevelBadgeWidth, LevelBadgeHeight), "Level 1", CaptionFont, UiPalette.Text)
            .gameObject.AddComponent<LevelCaption>();

        // Only the first tap counts: the menu stays up for a moment after it and must not start a second countdown.
        UiWidgets.Button("Play", root, UiBox.Middle(0f, MainButtonY, MainButtonWidth, MainButtonHeight), "PLAY",
            UiPalette.PlayTop, UiPalette.PlayBottom, static () =>
            {
                if (GameManager.Instance.currentState == GameManager.State.NotStart)
                    UIManager.Instance.EnterGamePlayPanel();
            });
        UiSoundToggle.Build(root);
        UiSettingsButton.Build(root);
        return screen;
    }
}

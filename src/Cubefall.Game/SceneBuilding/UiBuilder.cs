using Cubefall.Engine.UI;
using Cubefall.Game.Settings;
using Cubefall.Game.UI;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The screens and the heads-up display, the score and record managers, and the flash overlay above all
/// screens. Every screen starts hidden; the navigation events bring them in.
/// </summary>
internal static class UiBuilder
{
    public const int ScreensOrder = 0;
    public const int OverlayOrder = 10;

    public static void Build(SceneContext context)
    {
        new GameObject("RecordManager").AddComponent<RecordManager>();
        new GameObject("ScoreManager").AddComponent<ScoreManager>();

        var root = new GameObject("UI");
        UiBox.Full.ApplyTo(root.AddComponent<RectTransform>());
        root.AddComponent<Canvas>().sortingOrder = ScreensOrder;
        var ui = root.AddComponent<UIManager>();

        UiMenuScreens.BuildMainMenu(root.transform);
        UiGamePlayScreen.Build(root.transform, ui);
        UiWinScreen.Build(root.transform);
        UiGameOverScreens.BuildFirst(root.transform, ui);
        UiGameOverScreens.BuildSecond(root.transform);
        ui.flashBoard = BuildFlashOverlay();

        var navigator = EngineRuntime.Current.Navigator;
        foreach (var (eventName, screenName) in UiScreenNames.EventScreens)
            navigator.Map(eventName, screenName);
        // A scene that opens on the main menu (a launch) shows it as it starts, the UI manager's own event following a
        // tenth of a second later. A reload for a restart or the next level goes straight into play and gets no start
        // screen, so the menu never flashes up on the way.
        if (Prefs.GetInt(StoredKeys.ShowMenu, StoredKeys.DefaultShowMenu) == 0)
            new GameObject("Start Screen").AddComponent<test>();
        context.UiRoot = root;
    }

    /// <summary>The flash covers the whole view, over every screen, and never catches a finger.</summary>
    private static Image BuildFlashOverlay()
    {
        var overlay = new GameObject("UI Overlay");
        UiBox.Full.ApplyTo(overlay.AddComponent<RectTransform>());
        overlay.AddComponent<Canvas>().sortingOrder = OverlayOrder;
        var flash = UiWidgets.Panel("Flash", overlay.transform, UiBox.Full, UiPalette.Flash);
        flash.raycastTarget = false;
        flash.gameObject.SetActive(false);
        return flash;
    }
}

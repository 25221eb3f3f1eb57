/*
 * Builds the two game-over screens from the shared widgets, both over the same shade and title and
 * with the same restart button. The first also stores its countdown bar and restart object in the
 * UI manager, which drives them later. Both screens come back inactive, so the caller has to get
 * them shown.
 */
using Cubefall.Engine.UI;

namespace Cubefall.Game;

/// <summary>
/// The two game-over screens: the first offers a continue after a video, with its countdown bar and a restart
/// control that the UI manager brings in late; the second, after a continue, only restarts.
/// </summary>
internal static class UiGameOverScreens
{
    /// <summary>
    /// Offsets from the middle of the canvas, with y growing downwards: the title at -480 is above
    /// the centre, the restart button at 560 below it.
    /// </summary>
    public const float TitleY = -480f;
    public const float TitleFont = 150f;
    public const float ContinueY = 60f;
    public const float ContinueWidth = 720f;
    /// <summary>
    /// Height also sets the button's corner radius and caption size: 220 gives 110 and 99.
    /// </summary>
    public const float ContinueHeight = 220f;
    public const float HintY = -110f;
    public const float HintFont = 48f;
    public const float CountDownBarY = 215f;
    public const float CountDownBarHeight = 30f;
    public const float RestartY = 560f;
    public const float RestartWidth = 540f;
    public const float RestartHeight = 170f;

    public static UIScreen BuildFirst(Transform parent, UIManager ui)
    {
        var screen = UiWidgets.Screen(UiScreenNames.GameOver1, parent);
        var root = screen.transform;
        // Backing goes in first because elements draw in creation order; added later, the shade
        // would cover the controls.
        AddBacking(root);
        UiWidgets.Label("Hint", root, UiBox.Middle(0f, HintY, 900f, 80f), "Watch a video to keep going", HintFont, UiPalette.Text);
        UiWidgets.Button("Continue", root, UiBox.Middle(0f, ContinueY, ContinueWidth, ContinueHeight), "CONTINUE",
            UiPalette.ContinueTop, UiPalette.ContinueBottom, static () => GameManager.Instance.WatchVideoContinueGame());
        // Shares the button's width so that the two line up.
        ui.grayCountDownProgress = UiWidgets.Bar("Continue CountDown", root, UiBox.Middle(0f, CountDownBarY, ContinueWidth, CountDownBarHeight),
            UiPalette.CountDownFill, UiPalette.BarTrack);
        // Left active here; its late entrance is up to the UI manager.
        ui.restartBtn = RestartButton(root).gameObject;
        return screen;
    }

    public static UIScreen BuildSecond(Transform parent)
    {
        var screen = UiWidgets.Screen(UiScreenNames.GameOver2, parent);
        var root = screen.transform;
        AddBacking(root);
        RestartButton(root);
        return screen;
    }

    private static void AddBacking(Transform root)
    {
        UiWidgets.Panel("Shade", root, UiBox.Full, UiPalette.LoseShade);
        UiWidgets.Label("Title", root, UiBox.Middle(0f, TitleY, 1000f, 200f), "Game Over", TitleFont, UiPalette.Title);
    }

    /// <summary>
    /// The handler looks up the game manager at the tap, so none has to exist while the screen is
    /// built.
    /// </summary>
    private static Button RestartButton(Transform root) =>
        UiWidgets.Button("Restart", root, UiBox.Middle(0f, RestartY, RestartWidth, RestartHeight), "RESTART",
            UiPalette.RestartTop, UiPalette.RestartBottom, static () => GameManager.Instance.Restart());
}

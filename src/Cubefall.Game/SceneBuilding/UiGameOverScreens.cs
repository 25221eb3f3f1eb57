/*
 * Builds both game-over screens as inactive objects under the UI root, where navigation events
 * later bring them up. Each builder makes its screen, calls AddBacking for the shade, title and
 * score card, and adds its buttons afterwards so they are drawn on top. BuildFirst also hands its
 * countdown bar and restart object to the UIManager, while the card's labels and progress bar go
 * to a GameOverSummary on the screen's root.
 */
using Cubefall.Engine.UI;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The two game-over screens, each with a card of the run's score, the best score and how far into the level
/// the run got: the first offers a continue after a video, with its countdown bar and a restart control that
/// the UI manager brings in late; the second, after a continue, only restarts.
/// </summary>
internal static class UiGameOverScreens
{
    public const float TitleY = -610f;
    /// <summary>
    /// Offset of the card's centre from the screen's centre, y down: with CardHeight 350 the card
    /// spans -505 to -155, just clear of the title box ending at -510 and the hint box starting at
    /// -150.
    /// </summary>
    public const float CardY = -330f;
    public const float CardWidth = 780f;
    public const float CardHeight = 350f;
    /// <summary>
    /// The Y values from here to BestY count from the card's centre, since the card is their
    /// parent. Its half height is 175, so the best score at 132 in a box 64 high ends at 164, still
    /// inside.
    /// </summary>
    public const float ScoreCaptionY = -135f;
    public const float ScoreY = -60f;
    public const float ScoreFont = 110f;
    public const float ProgressY = 25f;
    public const float ProgressWidth = 600f;
    public const float ProgressHeight = 40f;
    public const float ProgressCaptionY = 80f;
    public const float BestY = 132f;
    public const float SmallFont = 46f;
    public const float TitleFont = 150f;
    public const float ContinueY = 60f;
    public const float ContinueWidth = 720f;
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
        AddBacking(root);
        UiWidgets.Label("Hint", root, UiBox.Middle(0f, HintY, 900f, 80f), "Watch a video to keep going", HintFont, UiPalette.Text);
        // GameManager.Instance is read at the tap, not while the scene is being built.
        UiWidgets.Button("Continue", root, UiBox.Middle(0f, ContinueY, ContinueWidth, ContinueHeight), "CONTINUE",
            UiPalette.ContinueTop, UiPalette.ContinueBottom, static () => GameManager.Instance.WatchVideoContinueGame());
        ui.grayCountDownProgress = UiWidgets.Bar("Continue CountDown", root, UiBox.Middle(0f, CountDownBarY, ContinueWidth, CountDownBarHeight),
            UiPalette.CountDownFill, UiPalette.BarTrack);
        ui.restartBtn = RestartButton(root).gameObject;
        return screen;
    }

    /// <summary>
    /// Needs no UIManager, since the restart button is not handed over and simply shows with the
    /// screen.
    /// </summary>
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
        UiWidgets.Label("Title", root, UiBox.Middle(0f, TitleY, 1000f, 200f), "Game Over", TitleFont, UiPalette.Title)
            .gameObject.AddComponent<PopIn>();

        var summary = root.gameObject.AddComponent<GameOverSummary>();
        var card = UiCards.Card("Run Card", root, UiBox.Middle(0f, CardY, CardWidth, CardHeight)).transform;
        UiWidgets.Label("Score Caption", card, UiBox.Middle(0f, ScoreCaptionY, CardWidth, 70f), "SCORE", SmallFont, UiPalette.Title);
        summary.score = UiWidgets.Label("Score", card, UiBox.Middle(0f, ScoreY, CardWidth, 130f), "0", ScoreFont, UiPalette.Text);
        // One box serves both track and bar so they line up; the bar's own background is clear, so
        // Bar adds no second rim.
        var bar = UiBox.Middle(0f, ProgressY, ProgressWidth, ProgressHeight);
        UiWidgets.Track("Progress Track", card, bar);
        summary.progress = UiWidgets.Bar("Progress", card, bar, UiPalette.LevelFill, Color.clear);
        summary.progressCaption = UiWidgets.Label("Progress Caption", card, UiBox.Middle(0f, ProgressCaptionY, CardWidth, 64f), "Level 1  0%", SmallFont, UiPalette.Text);
        summary.best = UiWidgets.Label("Best", card, UiBox.Middle(0f, BestY, CardWidth, 64f), "Best 0", SmallFont, UiPalette.Accent);
    }

    private static Button RestartButton(Transform root) =>
        UiWidgets.Button("Restart", root, UiBox.Middle(0f, RestartY, RestartWidth, RestartHeight), "RESTART",
            UiPalette.RestartTop, UiPalette.RestartBottom, static () => GameManager.Instance.Restart());
}

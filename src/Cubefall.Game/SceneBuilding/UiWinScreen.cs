using Cubefall.Engine.UI;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The win screen: the level's name over a golden "complete" banner that pops in, a card where the level's
/// points count up over the run's total, the best score in a pill with a "new best" badge when it was beaten,
/// and a next-level button that swells gently to invite the tap.
/// </summary>
internal static class UiWinScreen
{
    public const float LevelY = -725f;
    public const float LevelFont = 90f;
    public const float BannerY = -555f;
    public const float BannerWidth = 860f;
    public const float BannerHeight = 190f;
    public const float BannerFont = 120f;
    public const float CardY = -165f;
    public const float CardWidth = 780f;
    public const float CardHeight = 430f;
    public const float ScoreCaptionY = -130f;
    public const float ScoreY = -15f;
    public const float ScoreFont = 180f;
    public const float TotalY = 125f;
    public const float TotalFont = 60f;
    public const float BestY = 150f;
    public const float BestWidth = 520f;
    public const float BestHeight = 110f;
    public const float BestFont = 62f;
    public const float NewBestY = 265f;
    public const float NewBestWidth = 380f;
    public const float NewBestHeight = 96f;
    public const float NewBestFont = 54f;

    private const string LevelPrefix = "LEVEL ";

    public static UIScreen Build(Transform parent)
    {
        var screen = UiWidgets.Screen(UiScreenNames.Win, parent);
        var root = screen.transform;
        UiWidgets.Panel("Shade", root, UiBox.Full, UiPalette.WinShade);
        var level = UiWidgets.Label("Level", root, UiBox.Middle(0f, LevelY, 900f, 120f), "LEVEL 1", LevelFont, UiPalette.Title);
        level.gameObject.AddComponent<LevelCaption>().prefix = LevelPrefix;
        var banner = UiCards.Pill("Complete Banner", root, UiBox.Middle(0f, BannerY, BannerWidth, BannerHeight), UiPalette.BannerTop, UiPalette.BannerBottom);
        UiCards.Caption("Complete", banner.transform, banner.rectTransform!.sizeDelta, "COMPLETE!", BannerFont, UiPalette.Text);
        banner.gameObject.AddComponent<PopIn>();

        var summary = root.gameObject.AddComponent<WinSummary>();
        var card = UiCards.Card("Score Card", root, UiBox.Middle(0f, CardY, CardWidth, CardHeight));
        UiWidgets.Label("Score Caption", card.transform, UiBox.Middle(0f, ScoreCaptionY, CardWidth, 80f), "LEVEL SCORE", 56f, UiPalette.Title);
        summary.levelScore = UiWidgets.Label("Level Score", card.transform, UiBox.Middle(0f, ScoreY, CardWidth, 210f), "+0", ScoreFont, UiPalette.Text);
        summary.total = UiWidgets.Label("Total", card.transform, UiBox.Middle(0f, TotalY, CardWidth, 90f), "Total 0", TotalFont, UiPalette.Text);

        var best = UiCards.Pill("Best Pill", root, UiBox.Middle(0f, BestY, BestWidth, BestHeight), UiPalette.BestPill, UiPalette.BestPill);
        summary.best = UiCards.Caption("Best", best.transform, best.rectTransform!.sizeDelta, "Best 0", BestFont, UiPalette.Accent);
        // The numbers go into the labels' own buffers, made here: the screen coming up after a win makes no garbage.
        level.SetNumber(1, LevelPrefix);
        summary.levelScore.SetNumber(0, WinSummary.LevelScorePrefix);
        summary.total.SetNumber(0, WinSummary.TotalPrefix);
        summary.best.SetNumber(0, WinSummary.BestPrefix);
        var newBest = UiCards.Pill("New Best", root, UiBox.Middle(0f, NewBestY, NewBestWidth, NewBestHeight), UiPalette.FeverTop, UiPalette.FeverBottom);
        UiCards.Caption("New Best Caption", newBest.transform, newBest.rectTransform!.sizeDelta, "NEW BEST!", NewBestFont, UiPalette.Text);
        // It pops in once the count has reached the score that beat the best.
        newBest.gameObject.AddComponent<PopIn>().delay = summary.countDelay + summary.countSeconds;
        summary.newBest = newBest.gameObject;

        var next = UiWidgets.Button("Next Level", root, UiBox.Middle(0f, UiMenuScreens.MainButtonY, UiMenuScreens.MainButtonWidth, UiMenuScreens.MainButtonHeight),
            "NEXT LEVEL", UiPalette.PlayTop, UiPalette.PlayBottom, static () => GameManager.Instance.EnterNextLevel());
        next.gameObject.AddComponent<Pulse>();
        return screen;
    }
}

/*
 * Checks what the end screens display after a run: the win screen's counter, total, best and
 * badge, the score and progress on both game-over screens, and the swelling of the next-level
 * button. Each test gets a scene from PlayingScene that is already past the countdown, opens a
 * screen through UIManager inside a frame, then steps time and reads controls by object name.
 * Where a best score is involved, the stored setting is read back too, so screen and settings have
 * to agree.
 */
using Cubefall.Engine.Services;
using Cubefall.Engine.UI;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.UI;

public class EndScreenTests
{
    /// <summary>
    /// A null best leaves the key unwritten, which is the case of a player with nothing stored. The
    /// 3.2 s step has to outlast the countdown, and the assert stops a test here if the run is not
    /// yet in play.
    /// </summary>
    private static UiScene PlayingScene(int score = 0, int level = 1, int? best = null, AdFill? ads = null)
    {
        var scene = new UiScene(showMenu: 1, score: score, level: level, ads: ads);
        if (best is { } b)
            scene.Prefs.SetInt(StoredKeys.BestScore, b);
        scene.StepSeconds(3.2f);
        Assert.Equal(GameManager.State.Playing, scene.Manager.currentState);
        return scene;
    }

    /// <summary>
    /// Inactive children are searched too, so a hidden label is still found; Single throws if the
    /// name is missing or used twice on that screen.
    /// </summary>
    private static Label LabelNamed(UiScene scene, string screen, string name)
        => scene.Screen(screen).gameObject.GetComponentsInChildren<Label>(includeInactive: true).Single(l => l.name == name);

    [Theory]
    // Best beaten by the run's total: stored, and the badge shows.
    [InlineData(40, 25, 50, true)]
    // Best not beaten: kept, no badge.
    [InlineData(40, 25, 100, false)]
    // A first win with nothing stored.
    [InlineData(0, 7, null, true)]
    public void WinScreen_CountsTheLevelsPointsUp_AndKeepsTheBest(int startScore, int gained, int? storedBest, bool newBest)
    {
        using var scene = PlayingScene(startScore, best: storedBest);
        scene.InFrame(() =>
        {
            // The points all arrive in one frame, before the win screen opens. Starting at 40, 25
            // calls make 65, which beats a stored 50 but not a stored 100.
            for (var i = 0; i < gained; i++)
                ScoreManager.Instance.AddScore();
        });
        scene.InFrame(() => UIManager.Instance.EnterGameWinPanel());
        var counter = LabelNamed(scene, UiScreenNames.Win, "Level Score");
        var seen = new List<int>();
        // 180 frames are three seconds, within which the count must reach its end; reading the
        // label after each frame also catches a step backwards.
        for (var frame = 0; frame < 180; frame++)
        {
            scene.Step();
            seen.Add(int.Parse(counter.text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture));
        }

        var total = startScore + gained;
        var best = Math.Max(total, storedBest ?? 0);
        // It starts from nothing, only ever climbs, and ends on what this level brought.
        Assert.Equal(0, seen[0]);
        // Comparing with a sorted copy proves the counter does not drop, while still letting it
        // repeat a value over several frames.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(gained, seen[^1]);
        // A jump straight from 0 to the end would pass the checks above, so one value strictly
        // between is required: 1 to 6 for a gain of 7.
        Assert.Contains(seen, v => v > 0 && v < gained);
        Assert.Equal($"Total {total}", LabelNamed(scene, UiScreenNames.Win, "Total").text);
        Assert.Equal($"Best {best}", LabelNamed(scene, UiScreenNames.Win, "Best").text);
        Assert.Equal(best, scene.Prefs.GetInt(StoredKeys.BestScore));
        // The badge is looked up even while inactive, since in the case without a new best it
        // exists but must not be visible.
        Assert.Equal(newBest, scene.Screen(UiScreenNames.Win).gameObject.GetComponentsInChildren<PopIn>(includeInactive: true)
            .Single(p => p.name == "New Best").gameObject.activeInHierarchy);
    }

    [Fact]
    public void GameOverScreens_ShowTheScore_TheBest_AndHowFarTheRunGot()
    {
        using var scene = PlayingScene(score: 12, level: 4, best: 30, ads: AdFill.Always);
        var game = scene.Manager;
        // Counted as the kill zone counts the cubes that fall into it.
        game.AddDestroyedCubeCount(game.allCubesCount * 3 / 8);
        // The 3/8 above is integer arithmetic, so 100 cubes would give 37. The expected fraction
        // is therefore taken from the counts themselves, and the cast keeps this division from
        // truncating to 0.
        var fraction = (float)game.destroyedCubeCount / game.allCubesCount;

        scene.InFrame(() => UIManager.Instance.EnterGameOverPanel());
        scene.StepSeconds(0.5f);

        var screen = UiScreenNames.GameOver1;
        Assert.Equal("12", LabelNamed(scene, screen, "Score").text);
        Assert.Equal("Best 30", LabelNamed(scene, screen, "Best").text);
        Assert.Equal($"Level 4  {UIManager.FormatPercent(fraction)}", LabelNamed(scene, screen, "Progress Caption").text);
        var bar = scene.Screen(screen).gameObject.GetComponentsInChildren<Slider>(includeInactive: true).Single(s => s.name == "Progress");
        Assert.Equal(fraction, bar.value, 0.001f);

        // After a continue the second screen says the same, with the best now beaten by the run.
        scene.ContinueWithAVideo();
        scene.InFrame(static () =>
        {
            // One call for each of 12 through 30 is 19 points, taking the score from 12 to 31,
            // just past the stored best of 30.
            for (var gain = 12; gain < 31; gain++)
                ScoreManager.Instance.AddScore();
        });
        Assert.Equal(31, ScoreManager.Instance.currentScore);
        scene.InFrame(static () => UIManager.Instance.EnterGameOverPanel());
        scene.StepSeconds(0.5f);
        Assert.Equal("31", LabelNamed(scene, UiScreenNames.GameOver2, "Score").text);
        Assert.Equal("New best! 31", LabelNamed(scene, UiScreenNames.GameOver2, "Best").text);
        Assert.Equal(31, scene.Prefs.GetInt(StoredKeys.BestScore));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNextLevelButton_Swells_UnlessMotionIsReduced(bool reduced)
    {
        using var scene = PlayingScene();
        PlayerSettings.ReducedMotion = reduced;
        scene.InFrame(() => UIManager.Instance.EnterGameWinPanel());
        var button = scene.Button("Next Level");
        var scales = new List<float>();
        for (var frame = 0; frame < 90; frame++)
        {
            scene.Step();
            scales.Add(button.transform.localScale.X);
        }

        // With reduced motion the scale must be exactly 1 in every sampled frame. Otherwise its
        // peak must lie 3 to 10 percent above normal size. The check that follows holds for both:
        // the button never shrinks below its normal size.
        if (reduced)
            Assert.All(scales, s => Assert.Equal(1f, s));
        else
            Assert.InRange(scales.Max(), 1.03f, 1.1f);
        Assert.True(scales.Min() >= 1f);
    }
}

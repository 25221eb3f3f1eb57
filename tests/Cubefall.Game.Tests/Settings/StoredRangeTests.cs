/*
 * Starts the interface scene with stored values at, inside and far outside their limits, and
 * checks both what the managers hold and what the labels show. Each test then pushes the value
 * once more, by winning, by gaining score or by reporting progress, so that the limit is proved
 * for growth as well as for reading. The expected results come from the constants in StoredRange,
 * so the upper limits can change without touching most rows.
 */
using Cubefall.Engine.Services;
using Cubefall.Engine.UI;
using Cubefall.Game.Analytics;
using Cubefall.Game.FeverMode;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.UI;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Settings;

/// <summary>
/// The stored level, score and record held to their ranges: a stored level of 2147483647 read -2147483647 two
/// wins later and the menu showed "Level -2147483647"; levels 0 and -5 were taken as they stood.
/// </summary>
public class StoredRangeTests
{
    private const int Top = StoredRange.MaxLevel;

    /// <summary>
    /// Finds the one active object carrying a LevelCaption; Single throws if none or several are
    /// active, so a duplicate caption fails the test too.
    /// </summary>
    private static string MenuCaption(UiScene scene)
        => scene.Game.Runtime.Scenes.activeScene.Objects.Single(o => o.activeInHierarchy && o.GetComponent<LevelCaption>() is not null).GetComponent<Label>()!.text;

    /// <summary>
    /// The next level is held to the top as well: Top - 1 shows Top as next, and Top shows itself.
    /// Anything below 1 plays as level 1 with 2 to follow.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, Top, Top)]
    [InlineData(Top + 1, Top, Top)]
    [InlineData(Top, Top, Top)]
    [InlineData(Top - 1, Top - 1, Top)]
    [InlineData(0, 1, 2)]
    [InlineData(-5, 1, 2)]
    [InlineData(int.MinValue, 1, 2)]
    public void StoredLevel_IsHeldToItsRange_InPlayAndOnEveryLabel(int stored, int played, int next)
    {
        using var menu = new UiScene(level: stored);
        menu.Step(20);
        Assert.Equal($"Level {played}", MenuCaption(menu));

        // A second scene with the menu flag set goes past the menu, since the current and next
        // level labels belong to play.
        using var scene = new UiScene(showMenu: 1, level: stored);
        scene.Step(2);

        Assert.Equal(played, scene.Manager.currentLevel);
        Assert.Equal($"Lv {played}", scene.Ui.currentLevel!.text);
        Assert.Equal($"Lv {next}", scene.Ui.nextLevel!.text);
    }

    [Fact]
    public void TopLevel_WonTwice_StaysTheTopLevel_StoredAndShown_AndTheMilestoneGoesOutOnce()
    {
        using var scene = new UiScene(showMenu: 1, level: int.MaxValue);
        var social = (OfflineSocialSdk)scene.Game.Runtime.Services.Require<ISocialSdk>();

        // The first win starts from a level cut down from int.MaxValue, the second from the value
        // the first win stored, so both reading and writing at the limit are covered.
        for (var win = 0; win < 2; win++)
        {
            scene.Game.WaitForPlay();
            scene.Game.WinLevel();
            Assert.True(scene.Game.StepUntil(() => scene.Navigator.CurrentScreen == UiScreenNames.Win, 6 * 60));
            scene.Step(20);
            scene.Tap(scene.Button("Next Level"));
            scene.Step(2);

            Assert.Equal(Top, scene.Prefs.GetInt(StoredKeys.CurrentLevel));
            Assert.Equal(Top, scene.Manager.currentLevel);
            Assert.Equal($"Lv {Top}", scene.Ui.currentLevel!.text);
            Assert.Equal($"Lv {Top}", scene.Ui.nextLevel!.text);
        }
        Assert.Equal([Top, Top], scene.Progressions.Where(static p => p.Status == ProgressionStatus.Complete).Select(static p => p.Score));
        // Both wins report a completed level, yet the milestone event may appear only once across
        // the two.
        Assert.Single(social.Events, static e => e.EventName == AppEventNames.Clear20Levels);
        Assert.Equal(0, scene.Game.Runtime.Log.ExceptionCount);
    }

    /// <summary>
    /// One gain is worth 10. A stored -7 is read as 0 and ends at 10, while MaxScore - 3 would pass
    /// the limit by 7 and stops at MaxScore.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, StoredRange.MaxScore)]
    [InlineData(StoredRange.MaxScore - 3, StoredRange.MaxScore)]
    [InlineData(-7, 10)]
    [InlineData(int.MinValue, 10)]
    public void StoredScore_IsHeldToItsRange_AndAFeverGainNeverWrapsIt(int stored, int afterGain)
    {
        using var scene = new UiScene(showMenu: 1, score: stored);
        scene.StepSeconds(3.2f);
        Assert.Equal(Math.Clamp(stored, 0, StoredRange.MaxScore), ScoreManager.Instance.currentScore);

        scene.Game.ArmFeverBall();
        // Checked again after arming, so the change measured below comes from AddScore alone and
        // not from filling the gauge.
        Assert.Equal(Math.Clamp(stored, 0, StoredRange.MaxScore), ScoreManager.Instance.currentScore);
        scene.InFrame(static () => ScoreManager.Instance.AddScore());

        Assert.Equal(afterGain, ScoreManager.Instance.currentScore);
        scene.Step(60);
        Assert.Equal(afterGain.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Ui.scoreText!.text);
    }

    /// <summary>
    /// The lowest record is 1, so both -3 and 0 read as 1, while 512.25 lies inside the range and
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1e30f, StoredRange.MaxRecord)]
    [InlineData(float.MaxValue, StoredRange.MaxRecord)]
    [InlineData(512.25f, 512.25f)]
    public void StoredRecord_IsHeldToItsRange_AndNoProgressPushesItPastTheTop(float stored, float read)
    {
        using var scene = new UiScene(level: 3, record: stored);
        Assert.Equal(read, RecordManager.Instance.recordData);

        // Progress of 5e9 lies beyond the limit, so every row must end exactly at MaxRecord,
        // whether it started at 1 or already at the top.
        RecordManager.Instance.UpdateRecord(5e9f);

        Assert.Equal(StoredRange.MaxRecord, RecordManager.Instance.recordData);
    }
}

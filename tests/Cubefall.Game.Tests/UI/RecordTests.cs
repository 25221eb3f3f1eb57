/*
 * Checks how RecordManager reads, raises and stores the best distance, a float whose whole part is
 * a level and whose fraction is the progress in it. The value comes from the preferences when the
 * scene is created, lives in memory during play and is written back when the scene is unloaded.
 */
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.UI;

public class RecordTests
{
    /// <summary>
    /// The bars show while the record lies below the next level: at level 3, 3.999 shows them and 4
    /// hides them. At level 1 a missing or NaN record reads as 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1f, true)]
    [InlineData(3, 3.999f, 3.999f, true)]
    [InlineData(3, 4f, 4f, false)]
    [InlineData(4, 4.5f, 4.5f, true)]
    [InlineData(1, float.NaN, 1f, true)]
    public void Creation_ReadsTheRecord_AndDecidesWhetherTheRecordBarsAreShown(int? level, float? stored, float record, bool shown)
    {
        using var scene = new UiScene(showMenu: 1, level: level, record: stored);
        scene.Step();

        Assert.Equal(record, RecordManager.Instance.recordData);
        Assert.Equal(shown, RecordManager.Instance.canShowRecordIcon);
        Assert.Equal(shown, scene.Ui.record1Progress!.gameObject.activeSelf);
        Assert.Equal(shown, scene.Ui.record2Progress!.gameObject.activeSelf);
    }

    /// <summary>
    /// An accepted infinity could never be beaten, so it is refused like NaN.
    /// </summary>
    [Theory]
    [InlineData(4.3f, 4.3f)]
    [InlineData(4.31f, 4.31f)]
    [InlineData(4.2f, 4.3f)]
    [InlineData(float.NaN, 4.3f)]
    [InlineData(float.PositiveInfinity, 4.3f)]
    public void UpdateRecord_KeepsOnlyLargerNumbers(float value, float expected)
    {
        using var scene = new UiScene(level: 4, record: 4.3f);
        scene.Step();

        RecordManager.Instance.UpdateRecord(value);

        Assert.Equal(expected, RecordManager.Instance.recordData);
    }

    [Fact]
    public void Record_IsStoredWhenTheSceneGoes_AndNotDuringPlay()
    {
        using var scene = new UiScene(level: 2, record: 2.1f);
        scene.Step();
        RecordManager.Instance.UpdateRecord(2.75f);
        scene.Step(3);
        Assert.Equal(2.1f, scene.Prefs.GetFloat("RecordDistance"));

        scene.Game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);

        Assert.Equal(2.75f, scene.Prefs.GetFloat("RecordDistance"));
        scene.Step();
        Assert.Equal(2.75f, RecordManager.Instance.recordData);
    }
}

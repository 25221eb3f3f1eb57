/*
 * Checks the progress displays of the gameplay screen: the percentage label, the level and record
 * bars, the fever gauge and button, and the white flash. Tests call a method of the scene's Ui and
 * then step frames where needed, because bars and flash move over time while the label and
 * visibility change within the call. Progress also feeds RecordManager, whose record combines
 * level and fraction in one number. Frame counts rely on sixty frames a second.
 */
using Cubefall.Engine.Rendering;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.UI;

public class LevelProgressTests
{
    /// <summary>
    /// Halves decide several cases: 0.125 is 12.5 percent and must read 13, where rounding to even
    /// would give 12. NaN reads as zero, and values above 1 are not capped.
    /// </summary>
    [Theory]
    [InlineData(0.4567f, "46%")]
    [InlineData(0.125f, "13%")]
    [InlineData(0.145f, "15%")]
    [InlineData(0.004f, "0%")]
    [InlineData(0.005f, "1%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    [InlineData(1.2f, "120%")]
    [InlineData(float.NaN, "0%")]
    public void Percentage_IsWholeWithHalvesAwayFromZero(float value, string expected)
    {
        using var scene = new UiScene(showMenu: 1);
        scene.Step();

        scene.Ui.SetLevelProgress(value);

        Assert.Equal(expected, scene.Ui.labelLevelFinishedPercent!.text);
    }

    [Fact]
    public void ProgressBar_ReachesTheValueOverAbout0_15Seconds()
    {
        using var scene = new UiScene(showMenu: 1);
        scene.Step();
        var bar = scene.Ui.levelProgress!;

        scene.Ui.SetLevelProgress(0.6f);
        // Four frames are about 0.07 seconds, so the bar is still moving; ten are about 0.17, past
        // the end.
        scene.Step(4);
        Assert.InRange(bar.value, 0.05f, 0.59f);
        scene.Step(6);
        Assert.Equal(0.6f, bar.value, 0.0001f);
    }

    /// <summary>
    /// The record is level plus fraction. At level 5 with 5.4 stored, progress 0.3 makes 5.3 and
    /// changes nothing, so the bars show 0.4; progress 0.6 makes 5.6 and wins. Once the record
    /// reaches the next whole number, as 6 at level 5 or 4 at level 3, the bars are not touched.
    /// </summary>
    public static TheoryData<int?, float?, float, float, float?> RecordCases => new()
    {
        // level, stored record, progress, record afterwards, record bars afterwards (null: left as they were)
        { null, null, 0f, 1f, 0f },
        { 5, 5.4f, 0.3f, 5.4f, 0.4f },
        { 5, 5.4f, 0.6f, 5.6f, 0.6f },
        { 5, 5.4f, 1f, 6f, null },
        { 3, 4f, 0.5f, 4f, null },
        { 2, 1.5f, 0.25f, 2.25f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(RecordCases))]
    public void Progress_RaisesTheRecord_AndFillsTheRecordBarsWithTheBestFractionOfThisLevel(
        int? level, float? storedRecord, float progress, float recordAfter, float? barsAfter)
    {
        using var scene = new UiScene(showMenu: 1, level: level, record: storedRecord);

        // The game manager's first win check at start fills the bars too; let that settle first.
        scene.StepSeconds(0.25f);
        var bars = new[] { scene.Ui.record1Progress!, scene.Ui.record2Progress! };
        // No case expects 0.9, so a bar still at this value was left alone.
        const float Marker = 0.9f;
        foreach (var bar in bars)
            bar.value = Marker;

        scene.Ui.SetLevelProgress(progress);
        scene.StepSeconds(0.3f);

        Assert.Equal(recordAfter, RecordManager.Instance.recordData, 0.0001f);
        foreach (var bar in bars)
            Assert.Equal(barsAfter ?? Marker, bar.value, 0.0001f);
    }

    [Fact]
    public void FeverGauge_FollowsTheValue_AndAMissingGaugeIsTolerated()
    {
        using var scene = new UiScene(showMenu: 1);
        scene.Step();
        var gauge = scene.Ui.feverProgress!;

        scene.Ui.SetFeverProgress(0.5f);
        scene.StepSeconds(0.2f);
        Assert.Equal(0.5f, gauge.value, 0.0001f);

        // The local variable keeps the detached gauge, which must stay at 0.5 while the call
        // passes without a logged exception.
        scene.Ui.feverProgress = null;
        scene.Ui.SetFeverProgress(0.8f);
        scene.StepSeconds(0.2f);
        Assert.Equal(0.5f, gauge.value, 0.0001f);
        Assert.Equal(0, scene.Game.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void FeverButtonAndGauge_AreShownAndHiddenOnRequest()
    {
        using var scene = new UiScene(showMenu: 1);
        scene.Step();
        var button = scene.Ui.btnFever!;
        var gauge = scene.Ui.feverProgress!.gameObject;
        Assert.False(button.activeSelf);
        Assert.True(gauge.activeSelf);

        scene.Ui.DisplayBtnFever(true);
        scene.Ui.DisplaySliderFever(false);
        Assert.True(button.activeSelf);
        Assert.False(gauge.activeSelf);

        scene.Ui.DisplayBtnFever(false);
        scene.Ui.DisplaySliderFever(true);
        Assert.False(button.activeSelf);
        Assert.True(gauge.activeSelf);
    }

    [Fact]
    public void Flash_ShowsOpaqueWhite_FadesOutIn0_2Seconds_ThenHides()
    {
        using var scene = new UiScene(showMenu: 1);
        scene.Step();
        var board = scene.Ui.flashBoard!;
        Assert.False(board.gameObject.activeSelf);

        scene.Ui.FlashVFX();
        Assert.True(board.gameObject.activeSelf);
        Assert.Equal(Color.white, board.color);
        Assert.False(board.raycastTarget);

        // Six frames are half of the 0.2 seconds; fourteen in all are past it.
        scene.Step(6);
        Assert.InRange(board.color.a, 0.01f, 0.99f);
        scene.Step(8);
        Assert.False(board.gameObject.activeSelf);
        Assert.Equal(0f, board.color.a, 0.0001f);
    }
}

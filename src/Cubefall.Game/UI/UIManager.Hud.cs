using System.Globalization;
using Cubefall.Engine.UI;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;

namespace Cubefall.Game.UI;

/// <summary>Level progress, record bars, fever widgets, the flash and the first game-over screen's timers.</summary>
public sealed partial class UIManager
{
    public const float BarTweenSeconds = 0.15f;
    public const float GrayCountDownSeconds = 15f;
    public const float GrayCountDownDelay = 0.1f;
    public const float FlashSeconds = 0.2f;

    public void SetLevelProgress(float value)
    {
        TweenSlider(levelProgress, value, BarTweenSeconds);
        if (labelLevelFinishedPercent is not null)
            labelLevelFinishedPercent.text = FormatPercent(value);

        var game = GameManager.Instance;
        var records = RecordManager.Instance;
        records.UpdateRecord(game.currentLevel + value);
        var record = records.recordData;
        var wholeLevels = (int)MathF.Truncate(record);
        if (game.currentLevel >= wholeLevels && records.canShowRecordIcon)
        {
            TweenSlider(record1Progress, record - wholeLevels, BarTweenSeconds);
            TweenSlider(record2Progress, record - wholeLevels, BarTweenSeconds);
        }
    }

    /// <summary>
    /// Whole percent, halves away from zero (0.125 reads 13%). A progress that is not a number (a level without
    /// cubes divides 0 by 0) reads 0% instead of garbage.
    /// </summary>
    public static string FormatPercent(float value)
    {
        var percent = value * 100f;
        if (!float.IsFinite(percent))
            return "0%";
        var whole = (long)MathF.Round(percent, MidpointRounding.AwayFromZero);
        // The bar's figure changes every second of play: the usual ones are written once, not every time.
        return whole is >= 0 and <= 100 ? PercentTexts[whole] : whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(static p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    public void SetFeverProgress(float value)
    {
        if (EngineObject.Exists(feverProgress))
            TweenSlider(feverProgress, value, BarTweenSeconds);
    }

    public void DisplayBtnFever(bool show) => btnFever?.SetActive(show);

    public void DisplaySliderFever(bool show) => feverProgress?.gameObject.SetActive(show);

    /// <summary>
    /// The wait runs on this component's own timed call, not the shared scheduler: an obstacle or a ground that
    /// leaves the scene cancels every pending delayed call of the game, and the first game-over screen must not
    /// lose its restart control to a fever blast a moment before the run was lost.
    /// </summary>
    public void ShowRestarBtnAfter(float time)
    {
        if (restartBtn is null)
            return;
        restartBtn.SetActive(false);
        Invoke(nameof(ShowRestartButton), time);
    }

    private void ShowRestartButton()
    {
        if (EngineObject.Exists(restartBtn))
            restartBtn.SetActive(true);
    }

    public void StartGrayCountDown()
    {
        var slider = grayCountDownProgress;
        if (slider is null)
            return;
        slider.value = 0f;
        slider.gameObject.SetActive(true);
        grayTween = slider.TweenValue(0f, 1f, GrayCountDownSeconds).SetDelay(GrayCountDownDelay);
    }

    public void StopGrayCountDown() => grayTween?.Kill();

    public void ResetGrayCountDown()
    {
        var slider = grayCountDownProgress;
        if (slider is null)
            return;
        var current = slider.value;
        slider.TweenValue(current, 0f, current)
            .OnComplete(() =>
            {
                if (EngineObject.Exists(slider))
                    slider.gameObject.SetActive(false);
            });
    }

    public void FlashVFX()
    {
        var board = flashBoard;
        if (board is null || PlayerSettings.ReducedMotion)
            return;
        board.gameObject.SetActive(true);
        board.color = Color.white;

        // A second flash starts its own fade; the first one's completion must not hide the board early.
        Tween.Kill(board);
        board.TweenAlpha(0f, FlashSeconds).OnComplete(hideFlashBoard ??= HideFlashBoard);
    }

    // One completion for every flash: a fever volley's balls each flash, and none of them makes garbage.
    private void HideFlashBoard()
    {
        if (flashBoard is { } board && EngineObject.Exists(board))
            board.gameObject.SetActive(false);
    }

    private static void TweenSlider(Slider? slider, float endValue, float duration) => slider?.TweenValue(endValue, duration);
}

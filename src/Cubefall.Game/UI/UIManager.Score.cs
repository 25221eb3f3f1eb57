using System.Globalization;
using Cubefall.Engine.UI;

namespace Cubefall.Game;

/// <summary>The score label and its floating pop-ups, one pop-up a frame.</summary>
public sealed partial class UIManager
{
    public const int PopupOffsetMinX = -30;
    public const int PopupOffsetMaxXExclusive = 30;
    public const int PopupOffsetMinY = -10;
    public const int PopupOffsetMaxYExclusive = 20;
    public const float ScorePunchScale = 1.5f;
    public const float ScorePunchSeconds = 0.3f;

    public void SetScore(int score)
    {
        if (scoreText is not null)
            scoreText.text = score.ToString(CultureInfo.InvariantCulture);
    }

    public void SetScoreWithEffect(int score, int incremental)
    {
        if (GameManager.Instance.currentState != GameManager.State.Playing)
            return;
        var template = incremental switch
        {
            1 => floatingText_1,
            10 => floatingText_10,
            _ => null,
        };
        if (template is null)
            return;
        queueNumber++;
        DelayedCall.RunAfterFrames(() => RunScorePopup(score, template), queueNumber);
    }

    private void RunScorePopup(int score, GameObject template)
    {
        // Pop-ups still waiting when the scene is reloaded belong to the old scene.
        if (IsDestroyed)
            return;
        if (floatingTextSpawnPoint is not null && EngineObject.Exists(floatingTextSpawnPoint))
        {
            var popup = Instantiate(template, floatingTextSpawnPoint.transform);
            var x = Rng.Range(PopupOffsetMinX, PopupOffsetMaxXExclusive);
            var y = Rng.Range(PopupOffsetMinY, PopupOffsetMaxYExclusive);
            popup.transform.position += new Vector3(x, y, 0f);
        }
        queueNumber--;
        if (scoreText is null)
            return;
        Tween.Kill(scoreText);
        scoreText.transform.localScale = new Vector3(ScorePunchScale);
        scoreText.TweenScale(1f, ScorePunchSeconds);
        scoreText.text = score.ToString(CultureInfo.InvariantCulture);
    }
}

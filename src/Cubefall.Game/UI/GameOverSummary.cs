using System.Globalization;
using Cubefall.Engine.UI;
using Cubefall.Game.Flow;

namespace Cubefall.Game.UI;

/// <summary>
/// A game-over screen's numbers, written when it comes up: the run's score, the best score (which it may just
/// have beaten), and how far into the level the run got, as a bar and a percentage.
/// </summary>
public sealed class GameOverSummary : Component
{
    public Label? score;
    public Label? best;
    public Label? progressCaption;
    public Slider? progress;

    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        var current = ScoreManager.Instance.currentScore;
        var beaten = BestScore.Offer(current);
        var done = game.allCubesCount > 0 ? Math.Clamp((float)game.destroyedCubeCount / game.allCubesCount, 0f, 1f) : 0f;
        if (score is not null)
            score.text = current.ToString(CultureInfo.InvariantCulture);
        if (best is not null)
            best.text = (beaten ? "New best! " : "Best ") + BestScore.Read().ToString(CultureInfo.InvariantCulture);
        if (progress is not null)
            progress.value = done;
        if (progressCaption is not null)
            progressCaption.text = string.Format(CultureInfo.InvariantCulture, "Level {0}  {1}", game.currentLevel, UIManager.FormatPercent(done));
    }
}

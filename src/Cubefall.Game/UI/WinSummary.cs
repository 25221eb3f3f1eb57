using Cubefall.Engine.UI;

namespace Cubefall.Game.UI;

/// <summary>
/// The win screen's numbers: the points this level brought count up from nothing, under them the run's total,
/// and beside that the best score, which the total beats with a "new best" badge popping in.
/// </summary>
public sealed class WinSummary : Component
{
    public const string LevelScorePrefix = "+";
    public const string TotalPrefix = "Total ";
    public const string BestPrefix = "Best ";

    public Label? levelScore;
    public Label? total;
    public Label? best;
    public GameObject? newBest;

    /// <summary>Real seconds before the count starts (the screen is still coming in) and how long it runs.</summary>
    public float countDelay = 0.35f;

    public float countSeconds = 1.2f;

    private int target;
    private float age;

    /// <summary>The points this level brought, once the count is over.</summary>
    public int Target => target;

    protected override void OnEnable()
    {
        var scores = ScoreManager.Instance;
        target = Math.Max(0, scores.currentScore - scores.ScoreAtStart);
        age = 0f;
        var beaten = BestScore.Offer(scores.currentScore);
        total?.SetNumber(scores.currentScore, TotalPrefix);
        best?.SetNumber(BestScore.Read(), BestPrefix);
        newBest?.SetActive(beaten);
        Show(0);
    }

    protected override void Update()
    {
        age += Time.unscaledDeltaTime;
        var k = countSeconds > 0f ? Math.Clamp((age - countDelay) / countSeconds, 0f, 1f) : 1f;
        // Fast at first and slowing into the final number.
        var eased = 1f - (1f - k) * (1f - k) * (1f - k);
        Show((int)MathF.Round(target * eased));
    }

    private void Show(int value)
    {
        if (levelScore is not null)
            levelScore.SetNumber(value, LevelScorePrefix);
    }
}

using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;

namespace Cubefall.Game.UI;

/// <summary>
/// Keeps the running score: a fallen cube is worth 1, or 10 from the arming of the fever ball until fever ends.
/// The score runs on from level to level within one launch; a restart and a new launch start it from 0.
/// </summary>
public sealed class ScoreManager : Component
{
    public const int NormalGain = 1;
    public const int FeverGain = 10;
    public const string ScoreSound = "ScoreTick";

    public int currentScore;

    /// <summary>The score the level began with; what it has brought is the difference.</summary>
    public int ScoreAtStart { get; private set; }

    public ScoreManager() => Singletons.Register(this);

    public static ScoreManager Instance => Singletons.GetOrCreate<ScoreManager>();

    protected override void Start()
    {
        currentScore = StoredRange.Score(Prefs.GetInt(StoredKeys.Score, StoredKeys.DefaultScore));
        ScoreAtStart = currentScore;
        UIManager.Instance.SetScore(currentScore);
        ReportScore();
    }

    public void AddScore()
    {
        var state = GameManager.Instance.currentState;
        if (state != GameManager.State.Playing && state != GameManager.State.GameGap)
            return;
        var fever = FeverModeControl.Instance.currentState;
        var gain = fever is FeverModeControl.State.ReadyToShoot or FeverModeControl.State.Fever ? FeverGain : NormalGain;
        currentScore = StoredRange.AddScore(currentScore, gain);
        UIManager.Instance.SetScoreWithEffect(currentScore, gain);
        Sound.Play(ScoreSound);
        ReportScore();
    }

    private void ReportScore()
    {
        if (EngineRuntime.Current.Services.Get<IRunRecorder>() is { } report)
            report.Score = currentScore;
    }

    /// <summary>A new launch starts from 0; the game manager stores the score itself at the reloads.</summary>
    protected override void OnApplicationQuit() => Prefs.SetInt(StoredKeys.Score, 0);
}

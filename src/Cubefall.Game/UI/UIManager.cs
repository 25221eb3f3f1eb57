namespace Cubefall.Game;

/// <summary>Owns the screens and the heads-up display.</summary>
public sealed class UIManager : Component
{
    public UIManager() => Singletons.Register(this);

    public static UIManager Instance => Singletons.GetOrCreate(static () => new UIManager());

    public void SetLevelProgress(float value) => _ = value;

    public void SetFeverProgress(float value) => _ = value;

    public void DisplayBtnFever(bool show) => _ = show;

    public void DisplaySliderFever(bool show) => _ = show;

    public void StopGrayCountDown()
    {
    }

    public void ResetGrayCountDown()
    {
    }

    public void EnterGameGap()
    {
    }

    public void EnterGamePlaying()
    {
    }

    public void EnterGameWinPanel()
    {
    }

    public void EnterGameOverPanel()
    {
    }

    public void FlashVFX()
    {
    }

    public void SetScore(int score) => _ = score;

    public void SetScoreWithEffect(int score, int incremental) => _ = (score, incremental);
}

namespace Cubefall.Game;

/// <summary>Keeps the running score.</summary>
public sealed class ScoreManager : Component
{
    public int currentScore;

    public ScoreManager() => Singletons.Register(this);

    public static ScoreManager Instance => Singletons.GetOrCreate(static () => new ScoreManager());

    public void AddScore()
    {
    }
}

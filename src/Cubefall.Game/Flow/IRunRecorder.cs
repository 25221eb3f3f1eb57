namespace Cubefall.Game.Flow;

/// <summary>
/// Where the game records what a run came to: won levels, game overs, continues and the score shown. A host
/// that reports on its runs registers one as a service; without one the game records nothing.
/// </summary>
public interface IRunRecorder
{
    int Score { get; set; }

    void LevelWon();

    void GameOver();

    void Continued();
}

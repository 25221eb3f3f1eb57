using Cubefall.Game;
using Cubefall.Game.Flow;

namespace Cubefall.Hosting;

/// <summary>
/// Counts of one run that the host writes to its exit report. The host registers it as a service, also as the
/// game's <see cref="IRunRecorder"/>, so game code that knows of a won level, a game over, a continue or the
/// score records it here.
/// </summary>
public sealed class RunReport : IRunRecorder
{
    public int LevelsWon { get; private set; }

    public int GameOvers { get; private set; }

    public int Continues { get; private set; }

    /// <summary>
    /// The longest stretch of frames in which no cube fell, the game's state and ground did not change and no
    /// new scene came; the host's watch keeps it. A long one is a run that stopped getting anywhere.
    /// </summary>
    public int LongestFramesWithoutProgress { get; set; }

    /// <summary>The latest score the game showed.</summary>
    public int Score { get; set; }

    public void LevelWon() => LevelsWon++;

    public void GameOver() => GameOvers++;

    public void Continued() => Continues++;
}

/*
 * Keeps the state of a level run in plain public fields that other code can read and write
 * directly. An instance registers itself with Singletons as it is constructed, and Instance goes
 * through that registry, so its callers share one set of counts and flags.
 */
namespace Cubefall.Game;

/// <summary>The spine of a level run: game state, level number, cube counts, ground changes, win and the ways out.</summary>
public sealed class GameManager : Component
{
    public enum State
    {
        Playing = 0,
        GameOver = 1,
        NotStart = 2,
        GameWin = 3,
        GameGap = 4,
        CountDownAnimation = 5,
    }

    public enum ControlMode
    {
        Mode1 = 0,
        Mode2 = 1,
        Mode3 = 2,
    }

    public GameObject? spawnPoint;
    public GameObject? playerGRP;
    public GameObject? ball;
    public GameObject? feverBall;
    public GameObject? ballIndicator;
    public int allCubesCount;
    public int destroyedCubeCount;
    public int finishedSubLevel;
    public bool firstShootAtSubLevel;
    public int currentLevel = 1;
    public GameObject[] subLevelAssets = Array.Empty<GameObject>();
    public int lastFingerIndex;
    public bool isTouching;
    public bool continuedGame;
    public State currentState = State.Playing;
    public ControlMode currentControlMode = ControlMode.Mode1;

    public GameManager() => Singletons.Register(this);

    public static GameManager Instance => Singletons.GetOrCreate(static () => new GameManager());

    /// <summary>
    /// Adds to the total instead of replacing it, so several callers can each report their own
    /// share: 10 and then 15 make 25.
    /// </summary>
    public void AddTotalCubeCount(int count) => allCubesCount += count;

    public void AddDestroyedCubeCount(int count) => destroyedCubeCount += count;

    public void Restart()
    {
    }

    public void EnterNextLevel()
    {
    }

    public void WatchVideoContinueGame()
    {
    }
}

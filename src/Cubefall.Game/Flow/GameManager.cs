using Cubefall.Game.Ads;
using Cubefall.Game.Analytics;
using Cubefall.Game.Balls;
using Cubefall.Game.Celebration;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.UI;

namespace Cubefall.Game.Flow;

/// <summary>The spine of a level run: game state, level number, cube counts, ground changes, win and the ways out.</summary>
public sealed partial class GameManager : Component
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

    /// <summary>How far the player group travels from one ground to the next; the grounds are laid out to match.</summary>
    public const float SubLevelTravel = 12f;

    public const int SubLevelCount = 3;

    public const float WinCheckInterval = 1f;

    public const string GroundClearSound = "GroundClear";

    /// <summary>The celebration plays this long before the win screen comes up.</summary>
    public const float WinPanelDelay = 4.5f;

    /// <summary>Levels past this one send the 20-levels milestone event.</summary>
    public const int MilestoneLevel = 20;

    private const float GroundRiseSeconds = 4f;
    private const float TravelSeconds = 5f;
    private const float IndicatorStepBack = 0.4f;
    private const float IndicatorStepSeconds = 0.2f;

    // With the one past the last ground's, which a won level's checks look for every frame.
    private static readonly string[] SubLevelTags = ["Cube0", "Cube1", "Cube2", "Cube3"];

    public GameObject? spawnPoint;
    public GameObject? playerGRP;
    public GameObject? ball;
    public GameObject? feverBall;
    public GameObject? ballIndicator;
    public int allCubesCount;
    public int destroyedCubeCount;
    public int finishedSubLevel;
    public bool firstShootAtSubLevel;
    public int currentLevel = StoredKeys.DefaultLevel;
    public GameObject[] subLevelAssets = Array.Empty<GameObject>();
    public int lastFingerIndex;
    public bool isTouching;
    public bool continuedGame;
    public State currentState = State.Playing;
    public ControlMode currentControlMode = ControlMode.Mode1;

    private TouchInput? subscribedTouch;

    // Calls made as the scene loads: the ride to every next ground ends with one, the win and lose screens' buttons
    // hand the others on to the ads.
    private Action? startSubLevel;
    private Action? doRestart;
    private Action? doEnterNextLevel;

    /// <summary>
    /// The target of every slow motion and game-over screen that an obstacle hit has set going in this run. A
    /// continue ends them: a second ball that met the obstacle just after the first would otherwise bring the
    /// game-over screen back moments after the video, with no new shot.
    /// </summary>
    internal object GameOverChains { get; } = new();

    public GameManager() => Singletons.Register(this);

    public static GameManager Instance => Singletons.GetOrCreate<GameManager>();

    public override int ExecutionOrder => ExecutionOrders.GameManager;

    /// <summary>The ground's cube tag of a sub-level: "Cube0", "Cube1", "Cube2".</summary>
    public static string SubLevelTag(int subLevel)
        => subLevel >= 0 && subLevel < SubLevelTags.Length ? SubLevelTags[subLevel] : "Cube" + subLevel;

    protected override void Awake()
    {
        currentLevel = StoredRange.ReadLevel();
        startSubLevel = StartSubLevel;
        doRestart = DoRestart;
        doEnterNextLevel = DoEnterNextLevel;
        // The time scale belongs to the engine, not the scene: a reload in the middle of a slow motion would
        // otherwise start the next run slowed down or frozen.
        Time.timeScale = 1f;
    }

    protected override void Start()
    {
        if (spawnPoint is null)
            Log.Error("No ball spawn point found!");
        SubscribeFingers();
        PrepareBalls();
        BallSweep.MakeRoom(BallsPrepared + FeverBallsPrepared);
        currentState = State.Playing;
        InvokeRepeating(nameof(CheckGameWin), 0f, WinCheckInterval);
    }

    protected override void OnDestroy() => UnsubscribeFingers();

    public void AddTotalCubeCount(int count) => allCubesCount += count;

    public void AddDestroyedCubeCount(int count) => destroyedCubeCount += count;

    public void CheckGameWin()
    {
        var tags = EngineRuntime.Current.Tags;
        var cubesLeft = tags.Count(SubLevelTag(finishedSubLevel));
        var beatableLeft = tags.Count(GameTags.Beatable);
        UIManager.Instance.SetLevelProgress((float)destroyedCubeCount / allCubesCount);
        if (cubesLeft > 0 || beatableLeft > 0 || currentState != State.Playing)
            return;
        finishedSubLevel++;
        // The balls still rolling on the cleared ground go with it: left there, they would roll onto the next
        // ground as it rises, or back into this one's obstacle after the win.
        BallSweep.SendOff(GameTags.Ball);
        BallSweep.SendOff(GameTags.FeverBall);
        if (finishedSubLevel >= SubLevelCount)
        {
            Log.Info("Game Win");
            SetGameWin();
            return;
        }
        currentState = State.GameGap;
        Sound.Play(GroundClearSound);
        UIManager.Instance.EnterGameGap();
        ballIndicator?.transform.TweenPositionZ(-IndicatorStepBack, IndicatorStepSeconds).SetRelative().SetEase(Ease.InSine);
        MoveToNextSubLevel();
    }

    public void MoveToNextSubLevel()
    {
        var next = SubLevelAsset(finishedSubLevel);
        if (next is not null)
        {
            next.SetActive(true);
            next.transform.TweenPositionY(0f, GroundRiseSeconds).SetEase(Ease.InOutCubic);
        }
        firstShootAtSubLevel = false;
        if (playerGRP is null)
        {
            StartSubLevel();
            return;
        }
        playerGRP.transform.TweenPositionZ(SubLevelTravel, TravelSeconds).SetRelative().SetEase(Ease.InOutCubic).OnComplete(startSubLevel ??= StartSubLevel);
    }

    public void StartSubLevel()
    {
        // Only the pause of the ground change ends here: a run lost to an obstacle (a ball still rolling when the
        // ground cleared) or won during the travel keeps its state, and its screen stays in charge.
        if (currentState == State.GameGap)
            currentState = State.Playing;
        UIManager.Instance.EnterGamePlaying();
        ballIndicator?.transform.TweenPositionZ(IndicatorStepBack, IndicatorStepSeconds).SetRelative().SetEase(Ease.OutSine);
        SubLevelAsset(finishedSubLevel - 1)?.SetActive(false);
    }

    public void SetGameWin()
    {
        currentState = State.GameWin;
        var lastGround = SubLevelAsset(Math.Clamp(finishedSubLevel - 1, 0, SubLevelCount - 1));
        var generator = lastGround?.GetComponent<LevelGenerator>();
        if (generator?.startPoint is not null)
            CelebrateManager.Instance.DoCelebrateVFX(generator.startPoint);

        // The grounds, the obstacles and the celebration cancel every pending delayed call of the game when
        // they go, so the win screen is scheduled on this component's own calls, which only end with it.
        Invoke(nameof(ShowWinPanel), WinPanelDelay);
        CancelInvoke(nameof(CheckGameWin));
    }

    /// <summary>Destroys every active cube still tagged "Cube"; for scene controls.</summary>
    public void DeleteAllCubes()
    {
        foreach (var cube in GameObject.FindGameObjectsWithTag(GameTags.Cube))
            Destroy(cube);
    }

    public void Restart()
    {
        var restart = doRestart ??= DoRestart;
        AdManager.ShowInterstitial3Count(null, restart, restart);
    }

    public void EnterNextLevel()
    {
        var next = doEnterNextLevel ??= DoEnterNextLevel;
        AdManager.ShowInterstitial3Count(null, next, next);
    }

    public void WatchVideoContinueGame() => AdManager.ShowRewardVideo(AdIsStarting, DoContinue, NoAdAvailable);

    private void ShowWinPanel() => UIManager.Instance.EnterGameWinPanel();

    private void DoRestart()
    {
        Prefs.SetInt(StoredKeys.ShowMenu, 1);
        Prefs.SetInt(StoredKeys.Score, 0);
        ReloadScene();
    }

    private void DoEnterNextLevel()
    {
        currentLevel = StoredRange.NextLevel(currentLevel);
        if (currentLevel > MilestoneLevel)
            OurFacebookTrackingEvent.SendCompleted20LevelsIfNeeded();
        Prefs.SetInt(StoredKeys.CurrentLevel, currentLevel);
        Prefs.SetInt(StoredKeys.ShowMenu, 1);
        Prefs.SetInt(StoredKeys.Score, StoredRange.Score(ScoreManager.Instance.currentScore));
        ReloadScene();
    }

    private static void ReloadScene()
    {
        var scenes = EngineRuntime.Current.Scenes;
        scenes.LoadSceneAsync(scenes.activeScene.name, LoadSceneMode.Single);
    }

    private void AdIsStarting() => Time.timeScale = 0f;

    private void DoContinue()
    {
        // The lost run's leftovers go before play resumes: its pending game-over screens, and the balls it
        // fired, some of which may still be on their way into the obstacle.
        Tween.Kill(GameOverChains);
        BallSweep.SendOff(GameTags.Ball);
        Time.timeScale = 1f;
        currentState = State.Playing;
        continuedGame = true;
        EngineRuntime.Current.Services.Get<IRunRecorder>()?.Continued();
        UIManager.Instance.StopGrayCountDown();
        UIManager.Instance.ResetGrayCountDown();
        UIManager.Instance.ResumeGamePlayPanel();
    }

    private void NoAdAvailable() => Log.Info("Reward video unavailable, do nothing.");

    private GameObject? SubLevelAsset(int index)
        => index >= 0 && index < subLevelAssets.Length && EngineObject.Exists(subLevelAssets[index]) ? subLevelAssets[index] : null;
}

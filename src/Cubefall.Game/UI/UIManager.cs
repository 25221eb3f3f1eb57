using System.Globalization;
using Cubefall.Engine.Services;
using Cubefall.Engine.UI;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;

namespace Cubefall.Game.UI;

/// <summary>
/// Owns the screens and the heads-up display. The screen operations set the game state and send the navigation
/// event that switches the visible screen; the heads-up operations live in the other parts of this class.
/// </summary>
public sealed partial class UIManager : Component
{
    public const float NavigationDelay = 0.1f;
    public const float RestartButtonDelay = 5f;
    public const string ProgressionName = "game";
    public const string LevelLabelPrefix = "Lv ";

    public Label? labelLevelFinishedPercent;
    public Label? currentLevel;
    public Label? nextLevel;
    public Label? scoreText;
    public Slider? levelProgress;
    public Slider? feverProgress;
    public Slider? grayCountDownProgress;
    public Slider? record1Progress;
    public Slider? record2Progress;
    public GameObject? btnFever;
    public GameObject? feverGRP;
    public Label? labelCountDownNumber;
    public Image? flashBoard;
    private Action? hideFlashBoard;
    public GameObject? restartBtn;
    private Tween? grayTween;
    public GameObject? floatingText_1;
    public GameObject? floatingText_10;
    public GameObject? floatingTextSpawnPoint;
    private int queueNumber;

    /// <summary>The "Go!" shown as play begins; it holds nothing back.</summary>
    public GoBanner? countDownGo;

    public UIManager() => Singletons.Register(this);

    public static UIManager Instance => Singletons.GetOrCreate<UIManager>();

    /// <summary>The game manager sets Playing when it starts; the menu or the countdown must be set after that.</summary>
    public override int ExecutionOrder => ExecutionOrders.UIManager;

    /// <summary>Score pop-ups scheduled and not yet shown.</summary>
    public int QueueNumber => queueNumber;

    protected override void Start()
    {
        // Made with the scene: a level's first fever ball flashes the board in play, and the menu's press sends the
        // game on to play.
        hideFlashBoard ??= HideFlashBoard;
        gotoMainMenu ??= () => SendNow(NavigationEvents.GotoMainMenu);
        gotoGamePlaying ??= () => SendNow(NavigationEvents.GotoGamePlaying);
        PreparePopups();
        PrepareCountDown();
        if (Prefs.GetInt(StoredKeys.ShowMenu, StoredKeys.DefaultShowMenu) != 0)
        {
            EnterGamePlayPanel();
            Prefs.SetInt(StoredKeys.ShowMenu, 0);
        }
        else
        {
            EnterMainMenuPanel();
        }

        if (RecordManager.Instance.canShowRecordIcon)
        {
            ShowUnlessShown(record1Progress);
            ShowUnlessShown(record2Progress);
        }
        else
        {
            record1Progress?.gameObject.SetActive(false);
            record2Progress?.gameObject.SetActive(false);
        }
    }

    public void EnterMainMenuPanel()
    {
        GameManager.Instance.currentState = GameManager.State.NotStart;
        SendLater(gotoMainMenu ??= () => SendNow(NavigationEvents.GotoMainMenu));
    }

    public void EnterGamePlayPanel()
    {
        Analytics?.ProgressionEvent(ProgressionStatus.Start, ProgressionName);
        GameManager.Instance.currentState = GameManager.State.CountDownAnimation;
        var level = StoredRange.ReadLevel();
        currentLevel?.SetNumber(level, LevelLabelPrefix);
        nextLevel?.SetNumber(StoredRange.NextLevel(level), LevelLabelPrefix);
        SendLater(gotoGamePlaying ??= () => SendNow(NavigationEvents.GotoGamePlaying));
        PlayCountDownAnimation();
    }

    public void EnterGameWinPanel()
    {
        Analytics?.ProgressionEvent(ProgressionStatus.Complete, ProgressionName, StoredRange.ReadLevel());
        GameManager.Instance.currentState = GameManager.State.GameWin;
        UINavigation.Send(NavigationEvents.GameWin);
        Report?.LevelWon();
    }

    public void EnterGameOverPanel()
    {
        var game = GameManager.Instance;
        game.currentState = GameManager.State.GameOver;
        Report?.GameOver();
        if (game.continuedGame)
        {
            UINavigation.Send(NavigationEvents.GameLose2);
            return;
        }
        UINavigation.Send(NavigationEvents.GameLose1);
        ShowRestarBtnAfter(RestartButtonDelay);
        StartGrayCountDown();
    }

    /// <summary>
    /// Brings the gameplay screen back after a continue, at once and without the countdown: the game-over
    /// screen would otherwise stay on top and catch every new touch of the resumed run.
    /// </summary>
    public void ResumeGamePlayPanel() => UINavigation.Send(NavigationEvents.GotoGamePlaying);

    public void EnterGamePlaying() => feverGRP?.SetActive(true);

    public void EnterGameGap() => feverGRP?.SetActive(false);

    private static IGameAnalytics? Analytics => EngineRuntime.Current.Services.Get<IGameAnalytics>();

    /// <summary>The host's summary of the run, when it keeps one.</summary>
    private static IRunRecorder? Report => EngineRuntime.Current.Services.Get<IRunRecorder>();

    private static void ShowUnlessShown(Slider? bar)
    {
        if (bar is not null && !bar.isActiveAndEnabled)
            bar.gameObject.SetActive(true);
    }

    /// <summary>
    /// The scheduler outlives the scene, so an event still pending when the scene is reloaded must not reach the
    /// new scene's screens.
    /// </summary>
    private static void SendLater(Action send) => DelayedCall.Run(send, NavigationDelay);

    private Action? gotoMainMenu;
    private Action? gotoGamePlaying;

    private void SendNow(string eventName)
    {
        if (!IsDestroyed)
            UINavigation.Send(eventName);
    }
}

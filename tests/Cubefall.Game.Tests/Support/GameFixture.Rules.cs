using Cubefall.Engine.Scenes;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Support;

/// <summary>
/// Ways into the game's states the way play gets there: through the menu, the countdown, cleared grounds, a ball
/// on the obstacle and the fever gauge, so a test never meets a state the game itself could not be in.
/// </summary>
public sealed partial class GameFixture
{
    /// <summary>Brings a fresh run into a state of the game as play does.</summary>
    public void Reach(GameManager.State state)
    {
        switch (state)
        {
            case GameManager.State.NotStart:
                OpenMainMenu();
                break;
            case GameManager.State.CountDownAnimation:
                StartCountdown();
                break;
            case GameManager.State.Playing:
                BeginPlay();
                break;
            default:
                BeginPlay();
                LeavePlay(state);
                break;
        }
        if (Manager.currentState != state)
            throw new InvalidOperationException($"The run came to {Manager.currentState}, not {state}.");
    }

    /// <summary>Takes a run in play out of play as play does: a ground cleared, the level won, or a ball on the obstacle.</summary>
    public void LeavePlay(GameManager.State state)
    {
        switch (state)
        {
            case GameManager.State.GameGap:
                ClearFirstGround();
                break;
            case GameManager.State.GameWin:
                WinLevel();
                break;
            case GameManager.State.GameOver:
                LoseToObstacle();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Play is left for a ground change, the win or a lost run.");
        }
    }

    /// <summary>The first frame of a start without the skip-menu flag: the main menu is up.</summary>
    public void OpenMainMenu()
    {
        Step();
        if (Manager.currentState != GameManager.State.NotStart)
            throw new InvalidOperationException($"The game did not open on the main menu; it is {Manager.currentState}.");
    }

    /// <summary>From the main menu, presses play: the countdown runs and the run is not in play yet.</summary>
    public void StartCountdown()
    {
        OpenMainMenu();
        UIManager.Instance.EnterGamePlayPanel();
        Step();
    }

    /// <summary>The obstacle of a ground.</summary>
    public MovingBlockControl Obstacle(int ground = 0) => Ground(ground).GetComponentsInChildren<MovingBlockControl>().Single();

    /// <summary>One tap on the lane where an obstacle stands across it now: one ball, fired at it.</summary>
    public void ShootAt(MovingBlockControl obstacle)
    {
        FingerDown(obstacle.transform.position.X + 0.5f);
        Step();
        FingerUp();
    }

    /// <summary>Fires at the obstacle of the ground in play until a ball meets it and the run is lost.</summary>
    public void LoseToObstacle()
    {
        var obstacle = Obstacle(Manager.finishedSubLevel);
        for (var shot = 0; shot < 5; shot++)
        {
            ShootAt(obstacle);
            if (StepUntil(() => Manager.currentState == GameManager.State.GameOver, 60))
                return;
        }
        throw new InvalidOperationException($"No ball met the obstacle; the run is {Manager.currentState}.");
    }

    /// <summary>Clears ground 0 in play and waits for the change to ground 1 to begin.</summary>
    public void ClearFirstGround()
    {
        if (Manager.finishedSubLevel != 0)
            throw new InvalidOperationException($"Ground {Manager.finishedSubLevel} is in play, not the first.");
        ClearGroundInPlay();
    }

    /// <summary>Clears the ground in play and waits until the game has counted it (a ground change or the win).</summary>
    public void ClearGroundInPlay()
    {
        var ground = Manager.finishedSubLevel;
        ClearSubLevel(ground);
        if (!StepUntil(() => Manager.finishedSubLevel > ground, 2 * 60))
            throw new InvalidOperationException($"Ground {ground} was cleared and never counted.");
    }

    /// <summary>Clears every ground left in turn, waiting out each travel, until the level is won.</summary>
    public void WinLevel()
    {
        while (Manager.finishedSubLevel < GameManager.SubLevelCount)
        {
            ClearGroundInPlay();
            if (Manager.finishedSubLevel < GameManager.SubLevelCount)
                WaitForNextGround();
        }
        if (Manager.currentState != GameManager.State.GameWin)
            throw new InvalidOperationException($"Every ground is cleared and the run is {Manager.currentState}.");
    }

    /// <summary>Waits out the travel of a ground change, until play resumes on the next ground.</summary>
    public void WaitForNextGround() => WaitForPlay();

    /// <summary>Waits until the run is in play: a countdown or a ground change running now ends.</summary>
    public void WaitForPlay()
    {
        // At least one frame: before the first, the manager holds its initial state, not the menu's or the countdown's.
        Step();
        if (!StepUntil(() => Manager.currentState == GameManager.State.Playing, 8 * 60))
            throw new InvalidOperationException($"The run did not come into play; it is {Manager.currentState}.");
    }

    /// <summary>Brings the fever of a run in play into a state as play does: the gauge filled, the button pressed, the ball fired.</summary>
    public FeverModeControl ReachFever(FeverModeControl.State state)
    {
        var fever = FeverModeControl.Instance;
        switch (state)
        {
            case FeverModeControl.State.NotReady:
                break;
            case FeverModeControl.State.Ready:
                FillFeverGauge();
                break;
            case FeverModeControl.State.ReadyToShoot:
                ArmFeverBall();
                break;
            case FeverModeControl.State.Fever:
                FireFeverBall();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }
        if (fever.currentState != state)
            throw new InvalidOperationException($"The fever came to {fever.currentState}, not {state}.");
        return fever;
    }

    /// <summary>Charges the fever gauge full as the balls' contacts do: the fever button is offered.</summary>
    public FeverModeControl FillFeverGauge()
    {
        var fever = FeverModeControl.Instance;
        fever.AddFeverValue(1f / fever.increaseSpeed);
        if (fever.currentState != FeverModeControl.State.Ready)
            throw new InvalidOperationException($"A full gauge left the fever {fever.currentState}.");
        return fever;
    }

    /// <summary>Fills the gauge and presses the fever button: the fever ball is armed for the next touch.</summary>
    public FeverModeControl ArmFeverBall()
    {
        var fever = FillFeverGauge();
        fever.DoReadyToShoot();
        if (fever.currentState != FeverModeControl.State.ReadyToShoot)
            throw new InvalidOperationException($"The fever button left the fever {fever.currentState}; the run is {Manager.currentState}.");
        return fever;
    }

    /// <summary>Arms the fever ball and fires it with a tap at a fraction of the screen's width; the fever is on.</summary>
    public GameObject FireFeverBall(float xFraction = 0.5f)
    {
        var fever = ArmFeverBall();
        FingerDown(xFraction);
        Step();
        FingerUp();
        if (fever.currentState != FeverModeControl.State.Fever)
            throw new InvalidOperationException($"The tap left the fever {fever.currentState}.");
        return FeverBall ?? throw new InvalidOperationException("The tap fired no fever ball.");
    }

    /// <summary>The fever ball in play, if one is.</summary>
    public GameObject? FeverBall => GameObject.FindGameObjectsWithTag(GameTags.FeverBall).LastOrDefault(static o => o.GetComponent<Cubefall.Game.Balls.Ball>() is not null);

    /// <summary>The fever ball goes (as it does when it falls off or comes to rest), which ends the fever.</summary>
    public void EndFever()
    {
        var ball = FeverBall ?? throw new InvalidOperationException("No fever ball is in play.");
        EngineObject.Destroy(ball);
        Step();
        if (FeverModeControl.Instance.currentState != FeverModeControl.State.NotReady)
            throw new InvalidOperationException($"The fever ball went and the fever is {FeverModeControl.Instance.currentState}.");
    }
}

using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Autoplay;

/// <summary>
/// The built-in player of --autoplay. It stands beside the game: before every frame it reads the game's state
/// and moves one finger on the touch service, as a person at the screen would. It taps through the screens,
/// fires at the cubes left on the current ground while the obstacles are out of the balls' way, presses the
/// fever button when it is offered, continues once after a game over (watching the rewarded video to its
/// end) and otherwise restarts.
/// </summary>
public sealed class AutoPlayer : IFramePlayer
{
    private readonly AutoFinger finger;
    private readonly LaneShooter shooter;
    private readonly ScreenPilot pilot;
    private GameManager? scene;

    public AutoPlayer(EngineRuntime runtime)
        : this(runtime.Touch)
    {
    }

    /// <param name="touch">Where its finger goes: the game's own touch service, or one the keyboard pilot only reads.</param>
    internal AutoPlayer(Engine.Input.TouchInput touch)
    {
        finger = new AutoFinger(touch);
        shooter = new LaneShooter(finger);
        pilot = new ScreenPilot(finger);
    }

    internal LaneShooter Shooter => shooter;

    internal ScreenPilot Pilot => pilot;

    public void BeforeFrame(EngineRuntime runtime)
    {
        // What the frame just run took; the first frame has none.
        var realSeconds = runtime.Clock.unscaledDeltaTime;
        finger.Advance(realSeconds);
        pilot.Advance(realSeconds);
        if (AdWatcher.Watch(runtime))
        {
            finger.Lift();
            return;
        }
        var game = runtime.Instances.Get<GameManager>();
        if (game is null)
        {
            finger.Lift();
            return;
        }
        if (!ReferenceEquals(game, scene))
        {
            // A reload made a new game manager: a new run of the level.
            scene = game;
            shooter.Reset();
            pilot.Reset();
        }
        shooter.Watch(runtime);
        if (finger.IsTapping)
            return;
        var ui = runtime.Instances.Get<UIManager>();
        if (game.currentState != GameManager.State.Playing)
        {
            finger.Lift();
            pilot.Navigate(runtime, game, ui, realSeconds);
            return;
        }
        Play(runtime, game, ui, realSeconds);
    }

    private void Play(EngineRuntime runtime, GameManager game, UIManager? ui, float realSeconds)
    {
        var fever = runtime.Instances.Get<FeverModeControl>();
        switch (fever?.currentState ?? FeverModeControl.State.NotReady)
        {
            case FeverModeControl.State.Ready:
                if (!pilot.PressFever(runtime, ui, realSeconds))
                    shooter.Shoot(runtime, game);
                break;
            case FeverModeControl.State.ReadyToShoot:
                shooter.FireFever(runtime, game);
                break;
            case FeverModeControl.State.Fever:
                // The fever ball is out; a touch now would fire nothing and only have to be lifted later.
                finger.Lift();
                break;
            default:
                shooter.Shoot(runtime, game);
                break;
        }
    }
}

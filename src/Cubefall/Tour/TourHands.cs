using System.Numerics;
using Cubefall.Autoplay;
using Cubefall.Engine;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Engine.UI;
using Cubefall.Game;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Tour;

/// <summary>
/// What the tour does with the game: lets the built-in player play, taps controls with a finger of its own,
/// fires at an obstacle, knocks the rest of a ground's cubes off, closes ads once they may be closed and
/// asks for the pause screen. Everything goes through the touch service and the game's own operations.
/// </summary>
internal sealed class TourHands
{
    /// <summary>The tour's finger, apart from the built-in player's and the mouse's.</summary>
    public const int FingerIndex = AutoFinger.Index + 1;

    /// <summary>The share of the screen's height where the finger aims: the free band between the HUD's top and bottom.</summary>
    public const float AimHeight = 0.55f;

    private const int TapFrames = 5;

    private readonly EngineRuntime runtime;
    private readonly AutoPlayer player;
    private readonly ScreenButtons buttons = new();
    private readonly List<GameObject> found = new();
    private readonly Random random = new(ScreenshotTour.Seed);
    private ObstacleTrack? target;
    private int tapLeft;
    private bool autoplay;
    private bool aimAtObstacle;

    public TourHands(EngineRuntime runtime)
    {
        this.runtime = runtime;
        player = new AutoPlayer(runtime);
    }

    public EngineRuntime Runtime => runtime;

    public GameManager? Game => runtime.Instances.Get<GameManager>();

    public UIManager? Ui => runtime.Instances.Get<UIManager>();

    public FeverModeControl? Fever => runtime.Instances.Get<FeverModeControl>();

    public SampleAdNetwork? Ads => runtime.Services.Get<IAdNetwork>() as SampleAdNetwork;

    public bool PauseWanted { get; set; }

    /// <summary>The built-in player plays while this is on; turned off, its finger comes up.</summary>
    public bool Autoplay
    {
        get => autoplay;
        set
        {
            autoplay = value;
            if (!value)
                runtime.Touch.Release(AutoFinger.Index);
        }
    }

    /// <summary>While on, the tour's finger is held where a ball fired now meets the nearest obstacle.</summary>
    public bool AimAtObstacle
    {
        get => aimAtObstacle;
        set
        {
            aimAtObstacle = value;
            target = null;
            if (!value)
                runtime.Touch.Release(FingerIndex);
        }
    }

    public void BeforeFrame()
    {
        if (PauseWanted)
            return;
        // Ads close the moment they may, as a player in a hurry would; the ad's picture is taken before that.
        AdWatcher.Watch(runtime);
        if (tapLeft > 0 && --tapLeft == 0)
            runtime.Touch.Release(FingerIndex);
        if (autoplay)
            player.BeforeFrame(runtime);
        if (aimAtObstacle)
            HoldAtObstacle();
    }

    /// <summary>Lifts every finger the tour put down.</summary>
    public void LetGo()
    {
        Autoplay = false;
        AimAtObstacle = false;
        runtime.Touch.Release(FingerIndex);
    }

    /// <summary>Taps a control where a finger would, if it can be pressed now; false when it cannot.</summary>
    public bool Tap(GameObject? control)
    {
        buttons.Refresh(runtime.Ui);
        if (buttons.PointOf(control) is not Vector2 point)
            return false;
        runtime.Touch.Press(FingerIndex, point);
        tapLeft = TapFrames;
        return true;
    }

    /// <summary>The first control on screen that is none of those named, as the menu's or the win screen's one button.</summary>
    public GameObject? OtherControl(params GameObject?[] not)
    {
        buttons.Refresh(runtime.Ui);
        foreach (var (button, _) in buttons.Visible)
        {
            if (Array.IndexOf(not, button.gameObject) < 0)
                return button.gameObject;
        }
        return null;
    }

    public bool CanTap(GameObject? control)
    {
        buttons.Refresh(runtime.Ui);
        return buttons.PointOf(control) is not null;
    }

    /// <summary>The screen the navigator brought up last, once it has finished coming in.</summary>
    public bool ScreenIsUp(string screenName)
    {
        if (runtime.Navigator.CurrentScreen != screenName)
            return false;
        foreach (var screen in runtime.Ui.Screens)
        {
            if (screen.screenName == screenName && !screen.IsDestroyed)
                return screen.Visibility >= 1f;
        }
        return false;
    }

    /// <summary>Score pop-ups on screen now.</summary>
    public int LivePopups()
    {
        var spawn = Ui?.floatingTextSpawnPoint;
        return !EngineObject.Exists(spawn) ? 0 : spawn.transform.children.Count;
    }

    /// <summary>
    /// Knocks the cubes and destructible blocks still on the current ground off its sides (every one, or one
    /// in so many), so the kill zone takes them in and scores them as it does in play: a ground cleared in a
    /// moment instead of a minute.
    /// </summary>
    public int KnockGroundOff(int oneIn = 1)
    {
        var game = Game;
        if (game is null)
            return 0;
        found.Clear();
        runtime.Tags.FindAll(GameManager.SubLevelTag(game.finishedSubLevel), found);
        runtime.Tags.FindAll(GameTags.Beatable, found);
        var knocked = 0;
        for (var i = 0; i < found.Count; i += Math.Max(1, oneIn))
        {
            var block = found[i];
            if (block.GetComponent<Rigidbody>() is not { } body)
                continue;
            var x = block.transform.position.X;
            var side = MathF.Abs(x) > 0.02f ? MathF.Sign(x) : (random.Next(2) == 0 ? -1f : 1f);
            body.isKinematic = false;
            body.WakeUp();
            body.velocity = new Vector3(side * Between(2.5f, 4.5f), Between(1.5f, 3f), Between(-0.5f, 1.5f));
            knocked++;
        }
        found.Clear();
        return knocked;
    }

    private float Between(float low, float high) => low + (float)random.NextDouble() * (high - low);

    private void HoldAtObstacle()
    {
        var game = Game;
        if (game?.spawnPoint is null || game.currentState != GameManager.State.Playing)
        {
            runtime.Touch.Release(FingerIndex);
            return;
        }
        var spawnZ = game.spawnPoint.transform.position.Z;
        if (target is null || !EngineObject.Exists(target.Obstacle) || !target.Obstacle.activeInHierarchy)
            target = NearestObstacle(spawnZ);
        if (target is null)
            return;
        target.Observe();
        var flight = BallFlight.From(game.ball, runtime.Clock.fixedDeltaTime, ScreenshotTour.FrameSeconds);
        var x = Math.Clamp(target.XAfter(flight.SecondsTo(target.NearZ - spawnZ)), -0.45f, 0.45f);
        runtime.Touch.Press(FingerIndex, new Vector2((x + 0.5f) * runtime.Screen.width, AimHeight * runtime.Screen.height));
    }

    private ObstacleTrack? NearestObstacle(float spawnZ)
    {
        found.Clear();
        runtime.Tags.FindAll(GameTags.Moving, found);
        ObstacleTrack? nearest = null;
        foreach (var obstacle in found)
        {
            var track = new ObstacleTrack(obstacle);
            track.Observe();
            if (track.NearZ > spawnZ && (nearest is null || track.NearZ < nearest.NearZ))
                nearest = track;
        }
        found.Clear();
        return nearest;
    }
}

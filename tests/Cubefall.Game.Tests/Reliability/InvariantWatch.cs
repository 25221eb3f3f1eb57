using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Logging;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// Looks at the game after every finger event and at the end of every frame and collects every broken rule:
/// the fever gauge outside 0..1, a game or fever state reached other than along its table, a negative score,
/// a ball fired while the run is not being played.
/// </summary>
internal sealed class InvariantWatch : ILogSink
{
    private static readonly HashSet<(GameManager.State From, GameManager.State To)> GameSteps =
    [
        (GameManager.State.CountDownAnimation, GameManager.State.Playing),
        (GameManager.State.Playing, GameManager.State.GameGap),
        (GameManager.State.GameGap, GameManager.State.Playing),
        (GameManager.State.Playing, GameManager.State.GameWin),
        (GameManager.State.GameOver, GameManager.State.Playing),
    ];

    /// <summary>The menu, the countdown and a game over can come from any state.</summary>
    private static readonly HashSet<GameManager.State> FromAnyState =
        [GameManager.State.NotStart, GameManager.State.CountDownAnimation, GameManager.State.GameOver];

    /// <summary>A new game manager starts in Playing, and the screens' start may already have moved it on.</summary>
    private static readonly HashSet<GameManager.State> FirstStates =
        [GameManager.State.Playing, GameManager.State.NotStart, GameManager.State.CountDownAnimation];

    private static readonly HashSet<(FeverModeControl.State From, FeverModeControl.State To)> FeverSteps =
    [
        (FeverModeControl.State.NotReady, FeverModeControl.State.Ready),
        (FeverModeControl.State.Ready, FeverModeControl.State.ReadyToShoot),
        (FeverModeControl.State.ReadyToShoot, FeverModeControl.State.Fever),
        (FeverModeControl.State.Fever, FeverModeControl.State.NotReady),
    ];

    private readonly EngineRuntime runtime;
    private readonly List<(int Frame, string What)> broken = new();
    private GameManager? game;
    private GameManager.State gameState;
    private FeverModeControl? fever;
    private FeverModeControl.State feverState;

    public InvariantWatch(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.Log.AddSink(this);
    }

    public IReadOnlyList<(int Frame, string What)> Broken => broken;

    public int Checks { get; private set; }

    /// <summary>Each change of game state as the watch saw it, with the frame, to tell the story of a broken rule.</summary>
    public List<(int Frame, string What)> StateChanges { get; } = new();

    public HashSet<GameManager.State> GameStatesSeen { get; } = new();

    public HashSet<FeverModeControl.State> FeverStatesSeen { get; } = new();

    public int BallsFired { get; private set; }

    /// <summary>
    /// Puts the watch's finger handlers after the game's, so each look comes right after the game has handled
    /// a finger event; called every frame because every scene load subscribes a new game manager.
    /// </summary>
    public void KeepLast()
    {
        var touch = runtime.Touch;
        touch.OnFingerDown -= AfterFinger;
        touch.OnFingerUp -= AfterFinger;
        touch.OnFingerDown += AfterFinger;
        touch.OnFingerUp += AfterFinger;
    }

    public void Check()
    {
        Checks++;
        var frame = runtime.Clock.frameCount;
        if (runtime.Instances.Get<GameManager>() is { IsDestroyed: false } manager)
        {
            var state = manager.currentState;
            if (!ReferenceEquals(manager, game))
            {
                if (!FirstStates.Contains(state))
                    Fail($"frame {frame}: a new game manager starts in {state}");
            }
            else if (state != gameState && !FromAnyState.Contains(state) && !GameSteps.Contains((gameState, state)))
            {
                Fail($"frame {frame}: game state {gameState} -> {state}");
            }
            if (state != gameState || !ReferenceEquals(manager, game))
                StateChanges.Add((frame, $"{state} on ground {manager.finishedSubLevel}, time scale {runtime.Clock.timeScale}"));
            game = manager;
            gameState = state;
            GameStatesSeen.Add(state);
        }

        if (runtime.Instances.Get<FeverModeControl>() is { IsDestroyed: false } control)
        {
            var state = control.currentState;
            if (!ReferenceEquals(control, fever))
            {
                if (state != FeverModeControl.State.NotReady)
                    Fail($"frame {frame}: a new fever manager starts in {state}");
            }
            else if (state != feverState && !FeverSteps.Contains((feverState, state)))
            {
                Fail($"frame {frame}: fever state {feverState} -> {state}");
            }
            fever = control;
            feverState = state;
            FeverStatesSeen.Add(state);
            var gauge = control.CurrentFeverValue;
            if (!(gauge >= 0f && gauge <= 1f))
                Fail($"frame {frame}: fever gauge at {gauge}");
        }

        if (runtime.Instances.Get<ScoreManager>() is { IsDestroyed: false } score && score.currentScore < 0)
            Fail($"frame {frame}: score {score.currentScore}");
        if (runtime.Prefs.GetInt(StoredKeys.Score, 0) < 0)
            Fail($"frame {frame}: stored score {runtime.Prefs.GetInt(StoredKeys.Score, 0)}");
    }

    /// <summary>Every ball the game fires is logged as it leaves the spawn point; the run must be in play then.</summary>
    void ILogSink.Write(in LogEntry entry)
    {
        if (!entry.Message.StartsWith("Shoot Ball - ", StringComparison.Ordinal) && !entry.Message.StartsWith("Shoot Fever Ball - ", StringComparison.Ordinal))
            return;
        BallsFired++;
        var state = runtime.Instances.Get<GameManager>()?.currentState;
        if (state != GameManager.State.Playing)
            Fail($"frame {runtime.Clock.frameCount}: a ball fired in {state}: {entry.Message}");
    }

    private void AfterFinger(Finger finger) => Check();

    private void Fail(string what)
    {
        // A broken rule tends to repeat every frame; the first few say all there is.
        if (broken.Count < 20)
            broken.Add((runtime.Clock.frameCount, what));
    }
}

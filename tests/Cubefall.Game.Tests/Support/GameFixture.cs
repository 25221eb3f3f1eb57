using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Engine.UI;
using Cubefall.Game;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Support;

/// <summary>
/// The real game scene on the headless host: a fresh runtime with its own settings and a seeded random source,
/// stepped at fixed 1/60 s frames, with a finger to drive the touch service.
/// </summary>
public sealed partial class GameFixture : IDisposable
{
    public GameFixture(int seed = 1234, MemoryPrefsStore? prefs = null, bool load = true, IRandomSource? random = null)
    {
        Prefs = prefs ?? new MemoryPrefsStore();
        Runtime = new EngineRuntime(Prefs, random ?? new SystemRandomSource(seed));
        Host = new HeadlessHost(Runtime);
        GameScenes.Register(Runtime);
        if (load)
            Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryPrefsStore Prefs { get; }

    /// <summary>The game manager of the loaded scene (a reload makes a new one).</summary>
    public GameManager Manager => Runtime.Instances.Get<GameManager>() ?? throw new InvalidOperationException("No game manager is registered.");

    public GameObject Ground(int index) => Manager.subLevelAssets[index];

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 60) => Host.StepUntil(condition, maxFrames);

    /// <summary>
    /// Runs the first frame and enters play as the main menu's play control does, then waits out the countdown,
    /// so the run is in play on the gameplay screen.
    /// </summary>
    public void BeginPlay()
    {
        Step();
        if (Manager.currentState == GameManager.State.Playing)
            return;
        UIManager.Instance.EnterGamePlayPanel();
        if (!StepUntil(() => Manager.currentState == GameManager.State.Playing, 10 * 60))
            throw new InvalidOperationException($"The run did not come into play; it is {Manager.currentState}.");
    }

    /// <summary>Puts finger 0 down at a fraction of the screen's width (0 left edge, 1 right edge), mid-height.</summary>
    public void FingerDown(float xFraction = 0.5f, int index = 0)
        => Runtime.Touch.Press(index, new Vector2(xFraction * Runtime.Screen.width, Runtime.Screen.height * 0.6f));

    public void FingerMove(float xFraction, int index = 0)
        => Runtime.Touch.Move(index, new Vector2(xFraction * Runtime.Screen.width, Runtime.Screen.height * 0.6f));

    public void FingerUp(int index = 0) => Runtime.Touch.Release(index);

    /// <summary>Active objects with a tag, from the tag index.</summary>
    public int CountTagged(string tag) => Runtime.Tags.Count(tag);

    /// <summary>Clears a sub-level as the kill zone would: its cubes and every active destructible block go.</summary>
    public void ClearSubLevel(int subLevel)
    {
        foreach (var cube in GameObject.FindGameObjectsWithTag(GameManager.SubLevelTag(subLevel)))
            EngineObject.Destroy(cube);
        foreach (var block in GameObject.FindGameObjectsWithTag(GameTags.Beatable))
            EngineObject.Destroy(block);
    }

    /// <summary>Steps the obstacles of every ground aside, so a stream of balls down the lane cannot end the run.</summary>
    public void RemoveObstacles()
    {
        foreach (var ground in Manager.subLevelAssets)
        {
            foreach (var obstacle in ground.GetComponentsInChildren<MovingBlockControl>(includeInactive: true))
                obstacle.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Runs game calls inside the next frame's Update, before that frame's delayed calls, where the game's own
    /// controls make them; the frame is stepped. The runner goes afterwards, so no test keeps a scene alive.
    /// </summary>
    public void InFrame(Action action)
    {
        var runner = new GameObject("Test Runner").AddComponent<RunInUpdate>();
        runner.action = action;
        Step();
        if (EngineObject.Exists(runner))
            EngineObject.Destroy(runner.gameObject);
    }

    /// <summary>Taps a control the way a finger would: down on its centre, one frame, up, one frame.</summary>
    public void Tap(Button button)
    {
        var centre = button.rectTransform!.GetCanvasRect().Center / Runtime.Ui.CanvasPerPixel;
        Runtime.Touch.Press(0, centre);
        Step();
        Runtime.Touch.Release(0);
        Step();
    }

    /// <summary>Taps the one active control of a name.</summary>
    public void Tap(string control)
        => Tap(Runtime.Scenes.activeScene.Objects.Single(o => o.name == control && o.activeInHierarchy).GetComponent<Button>()!);

    public int ShotCount => Runtime.Log.Entries.Count(e => e.Message.StartsWith("Shoot Ball - ", StringComparison.Ordinal));

    public void Dispose() => Runtime.Dispose();
}

using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Engine.UI;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.UI;

/// <summary>The real game scene, started from given stored settings, with handles on the screens and their events.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int? showMenu = null, int? level = null, float? record = null, int? score = null, AdFill? ads = null)
    {
        var prefs = new MemoryPrefsStore();
        if (showMenu is { } flag)
            prefs.SetInt("ShowMenu", flag);
        if (level is { } l)
            prefs.SetInt("CurrentLevel", l);
        if (record is { } r)
            prefs.SetFloat("RecordDistance", r);
        if (score is { } s)
            prefs.SetInt("Score", s);
        Game = new GameFixture(prefs: prefs, load: ads is null);
        if (ads is { } fill)
        {
            // The ad network is there before the scene starts, as the host registers it.
            Network = new SampleAdNetwork(fill, loadSeconds: 0.5);
            Game.Runtime.Services.Set<IAdNetwork>(Network);
            Game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        }
    }

    /// <summary>The sample ad network of a scene made with ads.</summary>
    public SampleAdNetwork? Network { get; }

    public GameFixture Game { get; }

    public MemoryPrefsStore Prefs => Game.Prefs;

    public UIManager Ui => UIManager.Instance;

    public GameManager Manager => GameManager.Instance;

    public Navigator Navigator => Game.Runtime.Navigator;

    public IReadOnlyList<ProgressionRecord> Progressions
        => ((OfflineGameAnalytics)Game.Runtime.Services.Require<IGameAnalytics>()).Progressions;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Runs game calls inside the next frame's Update, before that frame's delayed calls, as the game makes them.</summary>
    public void InFrame(Action action) => Game.InFrame(action);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    /// <summary>Steps one frame at a time and returns the frames it took, or fails after the budget.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var frames = 0; frames <= maxFrames; frames++)
        {
            if (condition())
                return frames;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }

    /// <summary>Taps a control the way a finger would: down on its centre, one frame, up, one frame.</summary>
    public void Tap(Button button) => Game.Tap(button);

    public Button Button(string name) => Find<Button>(name);

    public UIScreen Screen(string name) => Find<UIScreen>(name);

    private T Find<T>(string name) where T : class
        => Game.Runtime.Scenes.activeScene.Objects.Where(o => o.name == name && !o.IsDestroyed).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null)
            ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} '{name}'");

    /// <summary>On a game-over screen, watches the continue video to its end: the run is played on.</summary>
    public void ContinueWithAVideo()
    {
        var network = Network ?? throw new InvalidOperationException("The scene was made without ads.");
        if (!network.IsRewardedVideoAvailable)
            throw new InvalidOperationException("No continue video is loaded.");
        InFrame(static () => GameManager.Instance.WatchVideoContinueGame());
        if (!Game.StepUntil(() => Game.Runtime.Clock.timeScale == 0f, 10) || !network.Close())
            throw new InvalidOperationException("The continue video never played.");
        Step();
        if (Manager.currentState != GameManager.State.Playing || !Manager.continuedGame)
            throw new InvalidOperationException($"The video ended and the run is {Manager.currentState}.");
    }

    public int PopupCount => Ui.floatingTextSpawnPoint!.transform.childCount;

    public static Vector3 Scale(Component component) => component.transform.localScale;

    public void Dispose() => Game.Dispose();
}

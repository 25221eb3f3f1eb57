using Cubefall.Autoplay;
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Autoplay;

/// <summary>The real game scene with the built-in player at the controls: before every frame it moves its finger.</summary>
internal sealed class AutoplayGame : IDisposable
{
    private RunInUpdate? runner;

    /// <summary>Sample ads load this fast here, so a run does not wait long for its rewarded video.</summary>
    public const double AdLoadSeconds = 0.5;

    public AutoplayGame(bool skipMenu = true, int seed = 1234, AdFill ads = AdFill.Never, int level = StoredKeys.DefaultLevel)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.CurrentLevel, level);
        if (skipMenu)
            prefs.SetInt("ShowMenu", 1);
        Game = new GameFixture(seed, prefs, load: false);
        Game.Runtime.Services.Set<IRunRecorder>(Report);
        Ads = new SampleAdNetwork(ads, loadSeconds: AdLoadSeconds);
        Game.Runtime.Services.Set<IAdNetwork>(Ads);
        Game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        Player = new AutoPlayer(Game.Runtime);
    }

    public GameFixture Game { get; }

    public AutoPlayer Player { get; }

    public RunReport Report { get; } = new();

    public SampleAdNetwork Ads { get; }

    public EngineRuntime Runtime => Game.Runtime;

    public GameManager Manager => Game.Manager;

    /// <summary>The scene's game manager, or null in the moment a reload has removed it.</summary>
    public GameManager? ManagerOrNull => Runtime.Instances.Get<GameManager>();

    /// <summary>Called after every frame the player plays, for checks that watch the whole run.</summary>
    public Action? AfterFrame { get; set; }

    public void Play(int frames)
    {
        for (var i = 0; i < frames; i++)
            PlayFrame();
    }

    /// <summary>Plays until the condition holds; fails when it has not within the budget.</summary>
    public void PlayUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            PlayFrame();
        }
        Assert.True(condition(), $"{what}: not within {maxFrames} frames (state {ManagerOrNull?.currentState})");
    }

    /// <summary>Plays through the countdown until the player's first ball is out.</summary>
    public void PlayIntoTheRun()
        => PlayUntil(() => Game.ShotCount > 0 && Manager.currentState == GameManager.State.Playing, 6 * 60, "the first ball");

    /// <summary>Runs game calls inside the next frame's Update, as the game makes them; the player plays that frame too.</summary>
    public void InFrame(Action action)
    {
        if (!EngineObject.Exists(runner))
            runner = new GameObject("Test Runner").AddComponent<RunInUpdate>();
        runner!.action = action;
        PlayFrame();
    }

    public int LogCount(string prefix) => Runtime.Log.Entries.Count(e => e.Message.StartsWith(prefix, StringComparison.Ordinal));

    private void PlayFrame()
    {
        Player.BeforeFrame(Runtime);
        Game.Step();
        AfterFrame?.Invoke();
    }

    public void Dispose() => Game.Dispose();
}

/*
 * Gives the ad tests a running game whose ad network they can steer and inspect. The constructor
 * creates the fixture without loading, registers the network and only then loads the scene, since
 * the ad manager looks the network up as the scene starts. Stepping and in-frame calls are handed
 * to the GameFixture, which Dispose ends.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Ads;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Ads;

/// <summary>The real game scene with a sample ad network of the chosen fill, registered before the scene starts.</summary>
internal sealed class AdScene : IDisposable
{
    public const double LoadSeconds = 0.5;

    public AdScene(AdFill fill = AdFill.Always, MemoryPrefsStore? prefs = null, IAdNetwork? network = null)
    {
        Game = new GameFixture(prefs: prefs, load: false);
        Network = new SampleAdNetwork(fill, loadSeconds: LoadSeconds);
        // A network passed in takes the sample's place in the services, but the Network property
        // still returns the unused sample; such tests must inspect their own object.
        Runtime.Services.Set(network ?? Network);
        Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
    }

    public GameFixture Game { get; }

    public SampleAdNetwork Network { get; }

    public EngineRuntime Runtime => Game.Runtime;

    public int Loads => Runtime.Scenes.LoadCount;

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    /// <summary>
    /// The default limit of 600 frames is ten seconds at 60 frames a second; running out of them
    /// fails the test here.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
        => Assert.True(Game.StepUntil(condition, maxFrames), "condition not met in time");

    /// <summary>Runs game calls inside the next frame's Update, where the game's controls make them.</summary>
    public void InFrame(Action action) => Game.InFrame(action);

    /// <summary>
    /// The manager is looked up when the frame runs, so a request after a reload reaches the new
    /// one. An unknown kind throws before any frame is stepped.
    /// </summary>
    public void Request(string kind) => InFrame(kind switch
    {
        "restart" => static () => GameManager.Instance.Restart(),
        "next" => static () => GameManager.Instance.EnterNextLevel(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    });

    /// <summary>
    /// OfType drops the nulls that come from objects without the component.
    /// </summary>
    public IEnumerable<AdManager> LiveAdManagers()
        => Runtime.Scenes.LoadedScenes.SelectMany(s => s.Objects).Where(o => !o.IsDestroyed).Select(o => o.GetComponent<AdManager>()).OfType<AdManager>();

    public void Dispose() => Game.Dispose();
}

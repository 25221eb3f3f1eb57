/*
 * Tests the small components that start the game: loading a scene on call or on enable, keeping an
 * object across a load, fixing the frame rate and sending the first navigation event. Most tests
 * use TwoScenes, whose start scene is built by a callback and whose second scene only counts its
 * loads. They then step the headless host, since loads and start-up work are observed after a
 * frame.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;
using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Flow;

public sealed class BootstrapComponentTests
{
    /// <summary>A runtime with a start scene made by the test and a second scene whose loads are counted.</summary>
    private sealed class TwoScenes : IDisposable
    {
        public const string Next = "Next";

        public TwoScenes(Action build)
        {
            Runtime = new EngineRuntime();
            Host = new HeadlessHost(Runtime);
            Runtime.Scenes.Register("Start", _ => build());
            Runtime.Scenes.Register(Next, _ => NextLoads++);
            // Both scenes must be registered by now. The load runs the build callback before the
            // constructor returns, so variables the callback assigns are set when the test goes
            // on.
            Runtime.Scenes.LoadSceneNow("Start");
        }

        public EngineRuntime Runtime { get; }

        public HeadlessHost Host { get; }

        public int NextLoads { get; private set; }

        /// <summary>
        /// Being alive is not enough: the object must also have moved to the persistent scene.
        /// </summary>
        public bool Survives(GameObject gameObject) => !gameObject.IsDestroyed && gameObject.scene == Runtime.Scenes.Persistent;

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void LoadScene_WithoutLoadOnEnable_WaitsForDoLoad()
    {
        LoadScene? loader = null;
        using var scenes = new TwoScenes(() =>
        {
            loader = new GameObject("Loader").AddComponent<LoadScene>();
            loader.sceneName = TwoScenes.Next;
        });
        scenes.Host.Step(3);
        Assert.Equal(0, scenes.NextLoads);

        loader!.DoLoad();
        scenes.Host.Step();

        Assert.Equal(1, scenes.NextLoads);
    }

    [Fact]
    public void LoadScene_WithLoadOnEnable_LoadsOnEveryEnable_InItsMode()
    {
        GameObject? holder = null;
        using var scenes = new TwoScenes(() =>
        {
            holder = new GameObject("Loader");
            var loader = holder.AddComponent<LoadScene>();
            // Set after AddComponent, yet it still takes effect, so the component acts on it only
            // once the callback has filled in its fields.
            loader.loadOnEnable = true;
            loader.sceneName = TwoScenes.Next;
            // An additive load leaves the start scene in place, so the holder lives on to be
            // disabled and enabled again.
            loader.mode = LoadSceneMode.Additive;
        });
        scenes.Host.Step();
        Assert.Equal(1, scenes.NextLoads);

        holder!.SetActive(false);
        scenes.Host.Step();
        holder.SetActive(true);
        scenes.Host.Step();

        // One load from the first enable and one from the second; disabling adds none.
        Assert.Equal(2, scenes.NextLoads);
        Assert.False(holder.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DontDestroy_KeepsItsRoot_OrItsOwnObjectWhenNoneIsSet(bool withRoot)
    {
        GameObject? own = null;
        GameObject? root = null;
        using var scenes = new TwoScenes(() =>
        {
            root = new GameObject("Root");
            own = new GameObject("Keeper");
            own.AddComponent<DontDestroy>().root = withRoot ? root : null;
        });

        scenes.Runtime.Scenes.LoadSceneAsync(TwoScenes.Next);
        scenes.Host.Step();

        Assert.Equal(1, scenes.NextLoads);
        // Exactly one of the two survives: with a root set, the component's own object goes with
        // the old scene.
        Assert.Equal(!withRoot, scenes.Survives(own!));
        Assert.Equal(withRoot, scenes.Survives(root!));
    }

    [Fact]
    public void UnlockFramerate_FixesTheTargetAt60_WhenCreated()
    {
        using var runtime = new EngineRuntime();
        // Shows that the 60 below comes from the component and is not the runtime's starting
        // value.
        Assert.Equal(-1, runtime.Clock.targetFrameRate);

        new GameObject("Frame Rate").AddComponent<UnlockFramerate>();

        // No frame is stepped first, so the rate must be set as the component is added.
        Assert.Equal(60, runtime.Clock.targetFrameRate);
    }

    [Fact]
    public void TheGameScene_RunsAt60()
    {
        using var game = new GameFixture();
        Assert.Equal(60, game.Runtime.Clock.targetFrameRate);
    }

    [Fact]
    public void Test_SendsGotoMainMenu_WhenItStarts()
    {
        using var scenes = new TwoScenes(() => new GameObject("Start Screen").AddComponent<test>());
        Assert.Empty(scenes.Runtime.Navigator.SentEvents);

        scenes.Host.Step();

        Assert.Equal(["GotoMainMenu"], scenes.Runtime.Navigator.SentEvents);
    }
}

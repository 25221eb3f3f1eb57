using System.Runtime.CompilerServices;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Ads;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// A reloaded scene is let go: nothing that outlives scene loads (the ad manager, the physics world, the touch
/// service, the start queue) may keep the scene before alive, or every level played keeps one more.
/// </summary>
public class SceneReleaseTests
{
    public static TheoryData<string> WhatTheSceneDid => new() { "nothing", "fired balls", "continued after a video", "showed an interstitial" };

    private static void WaitForPlay(GameFixture game)
    {
        game.Step();
        Assert.True(game.StepUntil(() => game.Manager.currentState == GameManager.State.Playing, 6 * 60));
    }

    /// <summary>Plays the first scene as asked and hands back weak references to its game manager, the scene, a ground and a cube.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayTheFirstScene(GameFixture game, SampleAdNetwork network, string what)
    {
        WaitForPlay(game);
        var held = new WeakReference[]
        {
            new(game.Manager), new(game.Manager.gameObject.scene), new(game.Ground(0)), new(GameObject.FindGameObjectsWithTag("Cube0")[0]),
        };
        switch (what)
        {
            case "fired balls":
                game.FingerDown();
                game.StepSeconds(2f);
                game.FingerUp();
                break;
            case "continued after a video":
                game.StepUntil(() => network.IsRewardedVideoAvailable, 120);
                game.InFrame(static () => UIManager.Instance.EnterGameOverPanel());
                game.InFrame(static () => GameManager.Instance.WatchVideoContinueGame());
                game.Step(2);
                Assert.True(network.Close());
                game.Step(2);
                Assert.True(GameManager.Instance.continuedGame);
                break;
            case "showed an interstitial":
                AdManager.interstitial_counter_ = 2;
                game.StepUntil(() => network.IsInterstitialReady, 120);
                break;
        }
        game.InFrame(static () => GameManager.Instance.Restart());
        return held;
    }

    [Theory]
    [MemberData(nameof(WhatTheSceneDid))]
    public void AReloadedScene_IsLetGo_WhateverItDid(string what)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.ShowMenu, 1);
        using var game = new GameFixture(prefs: prefs, load: false);
        var network = new SampleAdNetwork(AdFill.Always, loadSeconds: 0.2, countdownSeconds: 1.0) { AutoClose = true };
        game.Runtime.Services.Set<IAdNetwork>(network);
        game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
        var loads = game.Runtime.Scenes.LoadCount;

        var held = PlayTheFirstScene(game, network, what);
        Assert.True(game.StepUntil(() => game.Runtime.Scenes.LoadCount > loads, 5 * 60), "the restart did not reload");
        WaitForPlay(game);
        // The new scene plays a little, without a finger: nothing of it has to push the old scene out first.
        game.StepSeconds(1f);

        for (var i = 0; i < 3 && held.Take(3).Any(static r => r.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(held[0].IsAlive, "the old game manager is still reachable");
        Assert.False(held[1].IsAlive, "the old scene is still reachable");
        Assert.False(held[2].IsAlive, "an old ground is still reachable");
        // The level's blocks wait in their pools to be built into a later level; a cube of one is no longer of any scene.
        if (held[3].Target is GameObject cube)
            Assert.True(cube is { IsDestroyed: true, Pooling: true, scene: null }, "an old cube is still reachable outside its block's pool");
    }
}

/*
 * Checks what happens to objects, settings and logs when one scene load replaces another. A test
 * creates a runtime, registers a builder under a scene name and loads it at once with
 * LoadSceneNow. A later LoadSceneAsync only leaves a request, which the next Step carries out. The
 * static lookups on GameObject then show which objects survived, and the call log shows in which
 * order they went.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;

namespace Cubefall.Engine.Tests.Scenes;

public class SceneReloadTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The builder runs again at each load of "Game", so these objects are new each time. The cube
    /// sits under the ground, which lets the tests see that a child is torn down with its parent.
    /// </summary>
    private static EngineRuntime Start(MemoryPrefsStore prefs)
    {
        var rt = new EngineRuntime(prefs);
        rt.Scenes.Register("Game", _ =>
        {
            new GameObject("manager") { tag = "Manager" }.AddComponent<LevelKeeper>();
            var ground = new GameObject("ground");
            new GameObject("cube", ground.transform) { tag = "Cube" }.AddComponent<Probe>();
        });
        rt.Scenes.LoadSceneNow("Game");
        return rt;
    }

    [Fact]
    public void Reload_StartsTheSceneFromFreshDefaults_CarryingOnlyPersistentObjectsAndSettings()
    {
        var prefs = new MemoryPrefsStore();
        using var rt = Start(prefs);
        // Half a second of game time lets the keeper's repeating call fire, without which the
        // later check that it has stopped would prove nothing.
        for (var i = 0; i < 30; i++)
            rt.Step(Frame);
        var oldKeeper = GameObject.FindWithTag("Manager")!.GetComponent<LevelKeeper>()!;
        var helper = GameObject.FindWithTag("Persistent")!;
        // Made outside the builder but in the active scene, so the reload must take it too. It
        // shares the cube's tag, so if it survived, the count of cubes would be two.
        var spawned = new GameObject("spawned") { tag = "Cube" };
        Assert.True(oldKeeper.shots > 0);
        // The live value 50 and the stored value 3 differ on purpose: the new keeper's 3 can then
        // only come from the settings, not from the old object.
        oldKeeper.level = 50;
        var oldScene = rt.Scenes.activeScene;

        Prefs.SetInt("Level", 3);
        rt.Scenes.LoadSceneAsync("Game");
        Assert.True(EngineObject.Exists(oldKeeper));
        rt.Step(Frame);

        var log = CallLog.Of(rt).Calls;
        Assert.False(EngineObject.Exists(oldKeeper));
        Assert.False(EngineObject.Exists(spawned));
        Assert.Contains("cube:OnDisable", log);
        Assert.Contains("cube:OnDestroy", log);
        Assert.True(log.IndexOf("keeper:OnDestroy") < log.IndexOf("keeper:Awake:3"));

        var keeper = Assert.Single(GameObject.FindGameObjectsWithTag("Manager")).GetComponent<LevelKeeper>()!;
        Assert.NotSame(oldKeeper, keeper);
        Assert.Equal(3, keeper.level);
        Assert.Single(GameObject.FindGameObjectsWithTag("Cube"));

        // The persistent helper and its child live on, alone and untouched by the reload.
        Assert.Same(helper, Assert.Single(GameObject.FindGameObjectsWithTag("Persistent")));
        Assert.True(EngineObject.Exists(helper.transform.GetChild(0).gameObject));
        Assert.DoesNotContain("helper:OnDisable", log);
        Assert.DoesNotContain("helperPart:OnDestroy", log);
        Assert.Same(rt.Scenes.Persistent, helper.scene);

        // The new scene took over the old one's object list; whoever still holds the old scene sees it empty.
        Assert.Empty(oldScene.Objects);
        Assert.Equal(["manager", "ground", "cube"], rt.Scenes.activeScene.Objects.Select(static o => o.name));

        // The old keeper's repeating call ended with it; the new one runs on its own.
        var oldShots = oldKeeper.shots;
        // Another half second. The range of 4 to 6 leaves room for a call that falls just inside
        // or outside it.
        for (var i = 0; i < 30; i++)
            rt.Step(Frame);
        Assert.Equal(oldShots, oldKeeper.shots);
        Assert.InRange(keeper.shots, 4, 6);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void LoadRequestedTwiceInOneFrame_BothComplete_AndALoadAskedForDuringLoadingWaitsAFrame()
    {
        using var rt = new EngineRuntime();
        var loads = 0;
        rt.Scenes.Register("Loop", _ =>
        {
            // The count is 3 in one build only, so a single further load is requested and the
            // chain ends there.
            loads++;
            if (loads == 3)
                EngineRuntime.Current.Scenes.LoadSceneAsync("Loop");
        });
        // Build 1 happens here. The two requests below become builds 2 and 3 in the first step,
        // neither swallowing the other although they name the same scene. The request made by
        // build 3 waits for the second step as build 4, and the third step finds nothing left to
        // load.
        rt.Scenes.LoadSceneNow("Loop");
        rt.Scenes.LoadSceneAsync("Loop");
        rt.Scenes.LoadSceneAsync("Loop");
        rt.Step(Frame);
        Assert.Equal(3, loads);
        rt.Step(Frame);
        Assert.Equal(4, loads);
        rt.Step(Frame);
        Assert.Equal(4, loads);
    }

    [Fact]
    public void UnknownScene_IsReportedAndNothingIsUnloaded()
    {
        using var rt = Start(new MemoryPrefsStore());
        rt.Scenes.LoadSceneAsync("Nowhere");
        rt.Step(Frame);
        // The cube is still there, so a request that can't be met leaves the loaded scene in
        // place.
        Assert.Single(GameObject.FindGameObjectsWithTag("Cube"));
        Assert.Contains(rt.Log.Messages, m => m.Contains("Nowhere"));
    }

    [Fact]
    public void ObjectCreatedByOnDestroyDuringUnload_LeavesWithTheOldScene()
    {
        using var rt = new EngineRuntime();
        rt.Scenes.Register("Game", _ =>
        {
            // The hook creates an object while its scene is being torn down. The debris has a
            // probe of its own, so the log can show that it was destroyed properly and not just
            // dropped.
            new GameObject("dying").AddComponent<Probe>().onDestroy = _ =>
                new GameObject("debris") { tag = "Debris" }.AddComponent<Probe>();
        });
        rt.Scenes.LoadSceneNow("Game");
        rt.Step(Frame);
        rt.Scenes.LoadSceneAsync("Game");
        rt.Step(Frame);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Debris"));
        Assert.Contains("debris:OnDestroy", CallLog.Of(rt).Calls);
        // One object is left, the "dying" of the new scene, whose own hook has not run yet.
        Assert.Single(rt.Scenes.activeScene.Objects);
    }

    // The young generation is collected after the scene left is unloaded and before the next is built, so a collection
    // never has to move the half-built level.
    [Fact]
    public void ALoadReplacingAScene_CollectsTheYoungGenerationBeforeBuildingTheNext_WhenAskedTo()
    {
        using var rt = new EngineRuntime();
        rt.Scenes.CollectBetweenScenes = true;
        // Holds the collection count seen by each build: index 0 is the first load, index 1 the
        // reload.
        var atBuild = new List<int>();
        rt.Scenes.Register("Game", _ =>
        {
            atBuild.Add(GC.CollectionCount(0));
            new GameObject("cube") { tag = "Cube" };
        });
        rt.Scenes.LoadSceneNow("Game");
        // Read after the first load, so collections up to this point don't count towards the
        // reload.
        var beforeReload = GC.CollectionCount(0);

        rt.Scenes.LoadSceneNow("Game");

        Assert.True(atBuild[1] > beforeReload, "the reload built its scene without collecting first");
        Assert.Single(GameObject.FindGameObjectsWithTag("Cube"));
    }
}

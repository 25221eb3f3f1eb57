/*
 * Pins down the order and timing of component callbacks from scene load through the following
 * frames to destruction. The tests build a scene with LoadScene and AddProbe, hook behaviour into
 * the probes, call Step for single frames and compare the entries in CallLog. The list taken from
 * Calls is live and goes on growing, so tests skip or clear what they have already checked. A hook
 * for Awake has to be set inside the builder, because Awake has already run when LoadScene
 * returns.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Scenes;

public class LifecycleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Builds the scene at once, so active objects have had Awake and OnEnable on return, while
    /// Start waits for the first Step. The caller owns the runtime and disposes it.
    /// </summary>
    private static EngineRuntime LoadScene(Action<Scene> builder)
    {
        var runtime = new EngineRuntime();
        runtime.Scenes.Register("Test", builder);
        runtime.Scenes.LoadSceneNow("Test");
        return runtime;
    }

    /// <summary>
    /// Sets the order after the component is added. That is early enough for Start, but a probe
    /// added during a frame has already run Awake by then.
    /// </summary>
    private static Probe AddProbe(string name, int order = 0, Transform? parent = null)
    {
        var gameObject = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var probe = gameObject.AddComponent<Probe>();
        probe.order = order;
        return probe;
    }

    [Fact]
    public void SceneLoad_AwakesEveryObjectBeforeAnyStart_AndStartsBeforeTheFirstUpdate()
    {
        GameObject? seenInAwake = null;
        using var rt = LoadScene(_ =>
        {
            var a = AddProbe("a");
            // Setting the hook after AddProbe works because Awake waits until the whole builder
            // has run. For the same reason the lookup finds b, which is created and tagged later.
            a.onAwake = _ => seenInAwake = GameObject.FindWithTag("Later");
            var b = AddProbe("b");
            b.gameObject.tag = "Later";
        });
        var log = CallLog.Of(rt).Calls;
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable" }, log);
        Assert.NotNull(seenInAwake);

        rt.Step(Frame);
        rt.Step(Frame);
        Assert.Equal(new[]
        {
            "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable",
            "a:Start", "b:Start", "a:Update", "b:Update",
            "a:Update", "b:Update",
        }, log);
    }

    [Fact]
    public void ObjectCreatedDuringAFrame_AwakesAtOnce_AndStartsNextFrameBeforeItsFirstUpdate()
    {
        using var rt = LoadScene(_ => AddProbe("spawner").onUpdate = p =>
        {
            // The count is raised before the hook runs, so it is 1 in the first frame; without the
            // test another probe would be spawned each frame.
            if (p.Updates == 1)
                AddProbe("spawned");
        });
        rt.Step(Frame);
        var log = CallLog.Of(rt).Calls;
        Assert.Equal(new[] { "spawner:Awake", "spawner:OnEnable", "spawner:Start", "spawner:Update", "spawned:Awake", "spawned:OnEnable" }, log);
        rt.Step(Frame);
        // Skips the six entries of the first frame. The newcomer's Start comes before the older
        // spawner's Update, as pending starts run ahead of the frame's updates.
        Assert.Equal(new[] { "spawned:Start", "spawner:Update", "spawned:Update" }, log.Skip(6));
    }

    [Fact]
    public void Start_RunsByExecutionOrder_AndKeepsCreationOrderAmongEqualOrders()
    {
        // Enough components that an unstable sort would shuffle equal orders.
        var orders = Enumerable.Range(0, 60).Select(i => (i * 7) % 3 - 1).ToArray();
        using var rt = LoadScene(_ =>
        {
            for (var i = 0; i < orders.Length; i++)
                AddProbe($"p{i}", orders[i]);
        });
        rt.Step(Frame);
        // The orders cycle through -1, 0 and 1, so p0, p3, p6 and so on start first, then p1, p4,
        // then p2, p5.
        var expected = Enumerable.Range(0, orders.Length)
            .OrderBy(i => orders[i]).ThenBy(i => i)
            .Select(i => $"p{i}:Start");
        Assert.Equal(expected, CallLog.Of(rt).Only("Start"));
    }

    [Fact]
    public void ObjectInactiveAtCreation_GetsAwakeOnlyOnFirstActivation()
    {
        Probe? child = null;
        using var rt = LoadScene(_ =>
        {
            var holder = new GameObject("holder");
            holder.SetActive(false);
            child = AddProbe("child", parent: holder.transform);
        });
        rt.Step(Frame);
        var log = CallLog.Of(rt).Calls;
        Assert.Empty(log);

        child!.transform.parent!.gameObject.SetActive(true);
        Assert.Equal(new[] { "child:Awake", "child:OnEnable" }, log);
        rt.Step(Frame);
        Assert.Equal(new[] { "child:Awake", "child:OnEnable", "child:Start", "child:Update" }, log);

        // Switching off and on between frames logs both callbacks but repeats neither Awake nor
        // Start, which belong to the first activation.
        child.transform.parent.gameObject.SetActive(false);
        child.transform.parent.gameObject.SetActive(true);
        rt.Step(Frame);
        Assert.Equal(new[] { "child:OnDisable", "child:OnEnable", "child:Update" }, log.Skip(4));
    }

    [Fact]
    public void DisabledComponent_GetsNoUpdate_AndStartsOnlyWhenEnabledAgain()
    {
        Probe? probe = null;
        using var rt = LoadScene(_ => probe = AddProbe("p"));
        // Awake and OnEnable ran during the load, so disabling now adds OnDisable and holds back
        // the Start that was still pending.
        probe!.enabled = false;
        rt.Step(Frame);
        var log = CallLog.Of(rt).Calls;
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:OnDisable" }, log);

        probe.enabled = true;
        rt.Step(Frame);
        Assert.Equal(new[] { "p:OnEnable", "p:Start", "p:Update" }, log.Skip(3));
    }

    [Fact]
    public void Destroy_AtFrameEnd_DisablesThenDestroysTheWholeHierarchy_ParentFirstWithChildrenStillAttached()
    {
        Probe? parent = null;
        // Starts at -1 so that a hook that never ran can't pass for a parent without children. The
        // expected 1 counts the direct child, not the grandchild.
        var childrenSeenByParent = -1;
        using var rt = LoadScene(_ =>
        {
            parent = AddProbe("parent");
            var child = AddProbe("child", parent: parent.transform);
            AddProbe("grandchild", parent: child.transform);
        });
        parent!.onDestroy = p => childrenSeenByParent = p.transform.childCount;
        // Gets the Start calls out of the way, so that after clearing the log holds just the frame
        // of the destruction.
        rt.Step(Frame);
        var log = CallLog.Of(rt).Calls;
        log.Clear();

        parent.onUpdate = p => EngineObject.Destroy(p.gameObject);
        rt.Step(Frame);
        // The children still get their Update after the parent asked for destruction, and the
        // whole hierarchy is disabled before the first OnDestroy.
        Assert.Equal(new[]
        {
            "parent:Update", "child:Update", "grandchild:Update",
            "parent:OnDisable", "child:OnDisable", "grandchild:OnDisable",
            "parent:OnDestroy", "child:OnDestroy", "grandchild:OnDestroy",
        }, log);
        Assert.Equal(1, childrenSeenByParent);
        Assert.False(EngineObject.Exists(parent.gameObject));
        Assert.Empty(rt.Scenes.activeScene.Objects);

        log.Clear();
        rt.Step(Frame);
        Assert.Empty(log);
    }

    [Fact]
    public void Destroy_InsideCallbacks_TakesEffectAtTheEndOfThatFrame_AndChainsThroughOnDestroy()
    {
        Probe? first = null, second = null, third = null;
        using var rt = LoadScene(_ =>
        {
            first = AddProbe("first");
            second = AddProbe("second");
            third = AddProbe("third");
        });
        // Destroyed in its own Start: it still gets its first Update, then it is gone.
        first!.onStart = p => EngineObject.Destroy(p.gameObject);
        // Destroying the second destroys the third from OnDestroy, in the same frame.
        second!.onUpdate = p =>
        {
            EngineObject.Destroy(p.gameObject);
            EngineObject.Destroy(p.gameObject);
        };
        // This request is made while the frame's destructions are already being carried out, so
        // they must go on until no new ones turn up; the single Step below depends on it.
        second.onDestroy = _ => EngineObject.Destroy(third!.gameObject);
        rt.Step(Frame);

        Assert.False(EngineObject.Exists(first.gameObject));
        Assert.False(EngineObject.Exists(second.gameObject));
        Assert.False(EngineObject.Exists(third!.gameObject));
        var log = CallLog.Of(rt);
        Assert.Equal(new[] { "first:Update", "second:Update", "third:Update" }, log.Only("Update"));
        // One entry for second shows that asking twice destroys once.
        Assert.Equal(new[] { "first:OnDestroy", "second:OnDestroy", "third:OnDestroy" }, log.Only("OnDestroy"));
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void DestroyedComponent_LeavesItsObject_WhichGoesOnWithItsOtherComponents()
    {
        Probe? kept = null, removed = null;
        using var rt = LoadScene(_ =>
        {
            var gameObject = new GameObject("o");
            removed = gameObject.AddComponent<Probe>();
            kept = gameObject.AddComponent<Probe>();
        });
        rt.Step(Frame);
        EngineObject.Destroy(removed);
        rt.Step(Frame);
        rt.Step(Frame);
        // The request falls between frames one and two and takes effect at the end of frame two,
        // so the removed probe still counts two updates and the kept one three.
        Assert.Equal(3, kept!.Updates);
        Assert.Equal(2, removed!.Updates);
        Assert.Equal(new[] { "o:OnDisable", "o:OnDestroy" }, CallLog.Of(rt).Calls.Where(c => c is "o:OnDisable" or "o:OnDestroy"));
        Assert.Same(kept, kept.gameObject.GetComponent<Probe>());
        // The kept probe and the object's transform, which counts as a component too.
        Assert.Equal(2, kept.gameObject.Components.Count);
        Assert.True(EngineObject.Exists(kept.gameObject));
    }

    [Fact]
    public void ExceptionInOneCallback_IsLoggedWithItsStack_AndTheFrameGoesOn()
    {
        Probe? faulty = null, healthy = null;
        using var rt = LoadScene(_ =>
        {
            faulty = AddProbe("faulty");
            healthy = AddProbe("healthy");
        });
        faulty!.onStart = _ => throw new InvalidOperationException("start failed");
        faulty.onUpdate = _ => throw new InvalidOperationException("update failed");
        rt.Step(Frame);
        rt.Step(Frame);

        Assert.Equal(2, healthy!.Updates);
        Assert.Equal(2, faulty.Updates);
        // One from Start and two from Update: a failed Start neither stops the updates nor runs
        // again.
        Assert.Equal(3, rt.Log.ExceptionCount);
        var entry = rt.Log.Entries.First(e => e.Message.Contains("update failed"));
        Assert.Contains("Probe on 'faulty'", entry.Message);
        Assert.NotNull(entry.Exception?.StackTrace);
        // The throwing lambda is declared in this test, so its stack trace carries the test's
        // name.
        Assert.Contains(nameof(ExceptionInOneCallback_IsLoggedWithItsStack_AndTheFrameGoesOn), entry.ToString());
    }

    [Fact]
    public void PersistentObjectMadeByTheBuilder_IsAwokenWithTheScene()
    {
        using var rt = LoadScene(_ =>
        {
            var keeper = AddProbe("keeper");
            // Moves the object out of the scene before its Awake is due; each callback must still
            // come exactly once.
            EngineRuntime.Current.Scenes.DontDestroyOnLoad(keeper.gameObject);
        });
        rt.Step(Frame);
        Assert.Equal(new[] { "keeper:Awake", "keeper:OnEnable", "keeper:Start", "keeper:Update" }, CallLog.Of(rt).Calls);
    }
}

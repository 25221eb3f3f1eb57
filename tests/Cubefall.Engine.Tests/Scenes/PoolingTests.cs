using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Tests.Shared;

namespace Cubefall.Engine.Tests.Scenes;

/// <summary>
/// Destroyed copies of a template wait in a pool and are handed out again by Instantiate. Whoever instantiates and
/// destroys them must not be able to tell: every life starts and ends with the same callbacks, state and scene data as
/// a brand-new copy, and an old reference never sees the new life it was not given.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class PoolingTests
{
    private const int Wait = TemplatePool.FramesBeforeReuse + 1;

    /// <summary>A component that does its work without making garbage of its own.</summary>
    internal sealed class Counter : Component
    {
        public float step = 1f;
        private float total;

        public float Total => total;

        protected internal override void Update() => total += step;
    }

    private static (EngineRuntime runtime, HeadlessHost host) Fresh()
    {
        var runtime = new EngineRuntime(new MemoryPrefsStore(), new SystemRandomSource(3));
        runtime.Scenes.Register("Main", static _ => new GameObject("Anchor"));
        runtime.Scenes.LoadSceneNow("Main");
        return (runtime, new HeadlessHost(runtime));
    }

    private static GameObject Shot()
    {
        var template = GameObject.CreateTemplate("Shot");
        template.tag = "Ball";
        var probe = template.AddComponent<Probe>();
        var child = new GameObject("Trail", template.transform);
        child.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        child.AddComponent<Linker>().thickness = 0.25f;
        probe.order = 4;
        return template;
    }

    [Fact]
    public void ACopyDestroyedAndHandedOutAgain_LivesItsNewLifeAsABrandNewCopyWould()
    {
        var (runtime, host) = Fresh();
        using var _ = runtime;
        var template = Shot();
        var first = EngineObject.Instantiate(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        host.Step(5);
        // The first life changes its name, tag, scene data, state and a child.
        first.name = "Renamed";
        first.tag = "Untagged";
        var link = first.transform.GetChild(0).GetComponent<Linker>()!;
        link.thickness = 9f;
        link.RuntimeState = 99;
        first.transform.GetChild(0).localPosition = Vector3.One;
        EngineObject.Destroy(first);
        host.Step(Wait);
        CallLog.Of(runtime).Calls.Clear();

        var second = EngineObject.Instantiate(template, new Vector3(2f, 0f, 0f), Quaternion.Identity);
        host.Step();

        Assert.Same(first, second);
        Assert.Equal(("Shot", "Ball", new Vector3(2f, 0f, 0f)), (second.name, second.tag, second.transform.position));
        Assert.False(second.IsDestroyed);
        Assert.All(second.GetComponentsInChildren<Component>(), static c => Assert.True(EngineObject.Exists(c), $"{c.GetType().Name} of '{c.name}' is still destroyed"));
        Assert.Equal(new Vector3(0f, 0.5f, 0f), second.transform.GetChild(0).localPosition);
        Assert.Equal((0.25f, 7, 1), (link.thickness, link.RuntimeState, link.AwakeCount));
        Assert.Equal(1, second.GetComponent<Probe>()!.Updates);
        Assert.Equal(new[] { "Shot:Awake", "Shot:OnEnable", "Shot:Start", "Shot:Update" }, CallLog.Of(runtime).Calls);
        Assert.Same(second, runtime.Tags.FindFirst("Ball"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APieceUnderAHiddenObject_ComesBackHidden_AndUndrawn_UntilItsHolderIsShown(bool shownInItsLastLife)
    {
        var (runtime, host) = Fresh();
        using var _ = runtime;
        var template = GameObject.CreateTemplate("Charge");
        var ring = new GameObject("Ring", template.transform);
        new GameObject("Light", ring.transform).AddComponent<MeshRenderer>();
        ring.SetActive(false);
        var first = EngineObject.Instantiate(template);
        host.Step();
        if (shownInItsLastLife)
            first.transform.GetChild(0).gameObject.SetActive(true);
        host.Step();
        EngineObject.Destroy(first);
        host.Step(Wait);

        var second = EngineObject.Instantiate(template);
        host.Step();

        Assert.Same(first, second);
        var light = second.transform.GetChild(0).GetChild(0).gameObject;
        Assert.False(light.activeInHierarchy);
        Assert.Empty(RenderRegistry.Of(runtime).Renderers);
        second.transform.GetChild(0).gameObject.SetActive(true);
        Assert.True(light.activeInHierarchy);
        Assert.Equal([light.GetComponent<MeshRenderer>()!], RenderRegistry.Of(runtime).Renderers);
    }

    /// <summary>
    /// Every copy colours a material of its own from the template's, new or handed out again: recolouring one copy
    /// (as a flash or the water's tint does) reaches neither the template nor another copy, nor the copy's next life.
    /// </summary>
    [Fact]
    public void EveryCopy_HasItsOwnMaterial_ColouredAsTheTemplates()
    {
        var (runtime, host) = Fresh();
        using var _ = runtime;
        var template = GameObject.CreateTemplate("Block");
        var look = template.AddComponent<MeshRenderer>().material;
        look.name = "Stone";
        look.color = new Color(0.3f, 0.4f, 0.5f);
        look.SetColor(Material.FresnelColorProperty, Color.white);
        var firstCopy = EngineObject.Instantiate(template);
        var first = firstCopy.GetComponent<MeshRenderer>()!.material;
        var second = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!.material;

        first.SetColor(Material.EmissionColorProperty, Color.white);
        first.SetColor("_SkyColor", Color.white);
        first.name = "Flashed";

        Assert.NotSame(look, first);
        Assert.NotSame(first, second);
        Assert.Equal(("Stone", Color.black, Color.white), (second.name, second.GetColor(Material.EmissionColorProperty), second.FresnelColor));
        Assert.Equal((look.color, false), (second.color, second.HasProperty("_SkyColor")));
        Assert.Equal((Color.black, false), (look.EmissionColor, look.HasProperty("_SkyColor")));

        EngineObject.Destroy(firstCopy);
        host.Step(Wait);
        var again = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!.material;

        Assert.Same(first, again);
        Assert.Equal(("Stone", look.color, Color.black, Color.white), (again.name, again.color, again.EmissionColor, again.FresnelColor));
        Assert.False(again.HasProperty("_SkyColor"));
    }

    [Fact]
    public void AReferenceToADestroyedCopy_SeesItDestroyed_UntilTheCopyIsHandedOutAgainLater()
    {
        var (runtime, host) = Fresh();
        using var _ = runtime;
        var template = Shot();
        var first = EngineObject.Instantiate(template);
        EngineObject.Destroy(first);
        host.Step();

        var soon = EngineObject.Instantiate(template);

        Assert.NotSame(first, soon);
        Assert.True(first.IsDestroyed);
        Assert.Null(first.GetComponent<Probe>());
        Assert.False(EngineObject.Exists(first));
    }

    public static TheoryData<string> Changes => new() { "component added", "child destroyed", "component destroyed" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ACopyNoLongerMadeLikeItsTemplate_IsNotHandedOutAgain(string change)
    {
        var (runtime, host) = Fresh();
        using var _ = runtime;
        var template = Shot();
        var first = EngineObject.Instantiate(template);
        switch (change)
        {
            case "component added":
                first.AddComponent<Ticker>();
                break;
            case "child destroyed":
                EngineObject.Destroy(first.transform.GetChild(0).gameObject);
                break;
            default:
                EngineObject.Destroy(first.GetComponent<Probe>());
                break;
        }
        host.Step();
        EngineObject.Destroy(first);
        host.Step(Wait);

        var second = EngineObject.Instantiate(template);

        Assert.NotSame(first, second);
        Assert.Equal(2, second.Components.Count);
        Assert.Single(second.transform.children);
    }

    [Fact]
    public void ADelayedDestroyMeantForAnEarlierLife_LeavesTheNewOneAlone()
    {
        var (runtime, host) = Fresh();
        using var _ = runtime;
        var template = Shot();
        var first = EngineObject.Instantiate(template);
        EngineObject.Destroy(first, 2f);
        EngineObject.Destroy(first);
        host.Step(Wait);

        var second = EngineObject.Instantiate(template);
        host.StepSeconds(3f);

        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void APooledBall_KeepsItsPhysicsBody_WhichNothingMeetsWhileItWaits()
    {
        var (runtime, host) = Fresh();
        using var _ = runtime;
        var (ground, template) = GroundAndBall(bodyFirst: false);
        var first = EngineObject.Instantiate(template, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        host.StepSeconds(1f);
        var jitterBody = first.GetComponent<Rigidbody>()!.Body!.Body;
        EngineObject.Destroy(first);
        host.Step();

        Assert.Equal(1, runtime.Physics.BodyCount);
        Assert.Equal(1, runtime.Physics.ParkedBodyCount);
        Assert.All(PhysicsQuery.OverlapSphere(new Vector3(0f, 0.08f, 0f), 0.2f), c => Assert.Same(ground, c.gameObject));

        host.Step(Wait);
        var second = EngineObject.Instantiate(template, new Vector3(1f, 0.5f, 0f), Quaternion.Identity);
        host.StepSeconds(1f);

        Assert.Same(jitterBody, second.GetComponent<Rigidbody>()!.Body!.Body);
        Assert.Equal((2, 0), (runtime.Physics.BodyCount, runtime.Physics.ParkedBodyCount));
        Assert.InRange(second.transform.position.Y, 0.07f, 0.09f);
        Assert.Equal(1f, second.transform.position.X, 1e-3f);
    }

    /// <summary>
    /// A ball made ahead waits with its body already made and parked, out of everything's way; its first life takes
    /// that body, so handing it out makes no garbage, and it falls onto the ground as a new copy would.
    /// </summary>
    [Fact]
    public void ABallMadeAhead_WaitsWithItsBodyParked_AndItsFirstLifeMakesNone()
    {
        var (runtime, host) = Fresh();
        using var _ = runtime;
        var (ground, template) = GroundAndBall(bodyFirst: true);

        EngineObject.Prepare(template, 2);
        host.Step();

        Assert.Equal((1, 2), (runtime.Physics.BodyCount, runtime.Physics.ParkedBodyCount));
        Assert.All(PhysicsQuery.OverlapSphere(new Vector3(0f, 0.08f, 0f), 0.2f), c => Assert.Same(ground, c.gameObject));

        EngineObject.Instantiate(template, new Vector3(-1f, 0.5f, 0f), Quaternion.Identity);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = EngineObject.Instantiate(template, new Vector3(1f, 0.5f, 0f), Quaternion.Identity);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.StepSeconds(1f);

        Assert.Equal(0, allocated);
        Assert.Equal((3, 0), (runtime.Physics.BodyCount, runtime.Physics.ParkedBodyCount));
        Assert.InRange(second.transform.position.Y, 0.07f, 0.09f);
        Assert.Equal(1f, second.transform.position.X, 1e-3f);
    }

    [Fact]
    public void FiringAndDestroyingCopiesOverAndOver_MakesNoGarbage_OnceThePoolHasThem()
    {
        var (runtime, host) = Fresh();
        using var _ = runtime;
        var template = GameObject.CreateTemplate("Shot");
        template.AddComponent<Counter>();
        template.AddComponent<SphereCollider>().radius = 0.1f;
        template.AddComponent<Rigidbody>().useGravity = false;
        new GameObject("Part", template.transform).AddComponent<Counter>().step = 2f;
        var live = new Queue<GameObject>();
        void Cycle(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                live.Enqueue(EngineObject.Instantiate(template, new Vector3(i % 7, 0f, 0f), Quaternion.Identity));
                if (live.Count > 10)
                    EngineObject.Destroy(live.Dequeue());
                host.Step();
            }
        }
        Cycle(200);

        var allocated = AllocationProbe.SmallestOf(3, () => Cycle(60));

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void CopiesMadeAhead_RunNoCallback_AndEachLivesItsFirstLifeAsANewCopyWould()
    {
        var (runtime, host) = Fresh();
        using var _ = runtime;
        var template = Shot();
        CallLog.Of(runtime).Calls.Clear();

        EngineObject.Prepare(template, 3);
        EngineObject.Prepare(template, 2);
        host.Step();

        Assert.Empty(CallLog.Of(runtime).Calls);
        Assert.Null(runtime.Tags.FindFirst("Ball"));
        Assert.Equal(3, runtime.Lifecycle.PooledCount);

        var copies = Enumerable.Range(0, 3).Select(i => EngineObject.Instantiate(template, new Vector3(i, 0f, 0f), Quaternion.Identity)).ToList();
        host.Step();

        Assert.Equal(0, runtime.Lifecycle.PooledCount);
        Assert.All(copies, static c => Assert.Equal((1, 0.25f), (c.GetComponent<Probe>()!.Updates, c.transform.GetChild(0).GetComponent<Linker>()!.thickness)));
        Assert.Equal(3, CallLog.Of(runtime).Calls.Count(static c => c == "Shot:Awake"));
        Assert.Equal(new[] { "Shot:Awake", "Shot:OnEnable", "Shot:Start", "Shot:Update" }, CallLog.Of(runtime).Calls.Distinct());
        Assert.Same(copies[0], runtime.Tags.FindFirst("Ball"));
    }

    /// <summary>What one load of the scene built: an object of the scene, a template whose copies point at it, a copy.</summary>
    private sealed class LoadedScene
    {
        public GameObject? Anchor;
        public GameObject? Template;
        public bool BuildsACopy;
        public GameObject? BuiltCopy;
    }

    // A copy destroyed in play, or still in play when the scene goes (a ball in flight, a pop-up under its anchor),
    // serves the next load.
    [Theory]
    [InlineData("destroyed before the load")]
    [InlineData("in play")]
    [InlineData("in play under an object of the scene")]
    public void ACopyFromTheLastLoad_ServesTheNewLoadsTemplate_AndLetsGoOfTheOldScene(string when)
    {
        var (runtime, host, loaded) = Loading(buildsACopy: false);
        using var _ = runtime;
        var (first, link, oldAnchor) = Fire(runtime, host, loaded, when);

        runtime.Scenes.LoadSceneNow("Main");
        host.Step(Wait);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(oldAnchor.IsAlive, "the waiting copy kept the old scene alive");
        Assert.Equal(new[] { "Shot:OnDisable", "Shot:OnDestroy" }, CallLog.Of(runtime).Calls.Where(static c => c.StartsWith("Shot:", StringComparison.Ordinal)).TakeLast(2));
        CallLog.Of(runtime).Calls.Clear();
        var second = EngineObject.Instantiate(loaded.Template!);

        Assert.Same(first, second);
        Assert.Same(loaded.Anchor, link.target);
        Assert.Same(loaded.Anchor, link.TargetInAwake);
        Assert.Same(runtime.Scenes.activeScene, second.scene);
        Assert.Null(second.transform.parent);
        Assert.Equal(new[] { "Shot:Awake", "Shot:OnEnable" }, CallLog.Of(runtime).Calls);
    }

    /// <summary>Copies the scene's template under its anchor as it first wakes, as a level generator lays out its rows.</summary>
    internal sealed class CopiesOnWaking : Component
    {
        public GameObject? template;
        public GameObject? made;

        protected internal override void Awake() => made = Instantiate(template!, transform);
    }

    // What the scene's build made (built, or copied as the scene wakes, as a level generator lays out its rows) waits
    // in its pool too: the reload at once is made of the copies the load before made ahead, the load after that of
    // the waiting ones.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACopyTheScenesBuildMade_ServesALaterLoad_AndLetsGoOfTheOldScene(bool copiedOnWaking)
    {
        var (runtime, host, loaded) = Loading(buildsACopy: !copiedOnWaking, copiesOnWaking: copiedOnWaking);
        using var _ = runtime;
        var (built, oldAnchor) = Built(loaded);

        runtime.Scenes.LoadSceneNow("Main");
        Assert.True(built.IsDestroyed);
        Assert.NotSame(built, Built(loaded).copy);
        host.Step(Wait);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(oldAnchor.IsAlive, "the waiting copy kept the old scene alive");

        runtime.Scenes.LoadSceneNow("Main");
        Assert.Same(built, Built(loaded).copy);
        Assert.False(built.IsDestroyed);
        Assert.Same(runtime.Scenes.activeScene, built.scene);
        Assert.Same(loaded.Anchor, built.transform.GetChild(0).GetComponent<Linker>()!.target);
        Assert.Same(copiedOnWaking ? loaded.Anchor!.transform : null, built.transform.parent);
    }

    /// <summary>Lays out as many copies of the scene's template as it is asked for as it wakes, as a level's row.</summary>
    internal sealed class LaysOutCopies : Component
    {
        public GameObject? template;
        public int count;
        public readonly List<GameObject> made = new();

        protected internal override void Awake()
        {
            for (var i = 0; i < count; i++)
                made.Add(Instantiate(template!, transform));
        }
    }

    // A load leaves as many copies waiting as its build took, made ahead and never woken, so the reload at once (whose
    // build cannot yet take the copies of the level it leaves) makes none: the loads take turns with two sets. A load
    // that takes more than the one before makes only the difference, and one that takes fewer makes nothing.
    [Fact]
    public void EachLoad_LeavesAsManyCopiesWaitingAsItsBuildTook_SoReloadsTakeTurnsWithTwoSets()
    {
        var counts = new Queue<int>([3, 3, 3, 3, 5, 2]);
        var runtime = new EngineRuntime(new MemoryPrefsStore(), new SystemRandomSource(3));
        using var _ = runtime;
        var host = new HeadlessHost(runtime);
        LaysOutCopies? row = null;
        runtime.Scenes.Register("Main", _ =>
        {
            row = new GameObject("Row").AddComponent<LaysOutCopies>();
            row.template = Shot();
            row.count = counts.Dequeue();
        });
        var sets = new List<List<GameObject>>();
        for (var load = 0; load < 6; load++)
        {
            CallLog.Of(runtime).Calls.Clear();
            runtime.Scenes.LoadSceneNow("Main");
            sets.Add([.. row!.made]);
            // Made ahead, the waiting copies ran nothing: only the row's own copies woke.
            Assert.Equal(row.count, CallLog.Of(runtime).Calls.Count(static c => c == "Shot:Awake"));
            host.Step(Wait);
        }

        Assert.Empty(sets[1].Intersect(sets[0]));
        Assert.Equal(3, sets[2].Intersect(sets[0]).Count());
        Assert.Equal(3, sets[3].Intersect(sets[1]).Count());
        // Five taken: the three of two loads before and two more; then two of the set of three before that.
        Assert.Equal(3, sets[4].Intersect(sets[2]).Count());
        Assert.Equal(2, sets[5].Intersect(sets[3]).Count());
        Assert.Equal(8, sets.SelectMany(static s => s).Distinct().Count());
        // Waiting: one of the second set, the two made ahead for the load of five, the first set, the two made in it.
        Assert.Equal(8, runtime.Lifecycle.PooledCount);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (GameObject copy, WeakReference anchor) Built(LoadedScene loaded)
        => (loaded.BuiltCopy ?? loaded.Anchor!.GetComponent<CopiesOnWaking>()!.made!, new WeakReference(loaded.Anchor));

    private static (EngineRuntime runtime, HeadlessHost host, LoadedScene loaded) Loading(bool buildsACopy, bool copiesOnWaking = false)
    {
        var runtime = new EngineRuntime(new MemoryPrefsStore(), new SystemRandomSource(3));
        var host = new HeadlessHost(runtime);
        var loaded = new LoadedScene { BuildsACopy = buildsACopy };
        runtime.Scenes.Register("Main", _ =>
        {
            loaded.Anchor = new GameObject("Anchor");
            loaded.Template = Shot();
            loaded.Template.transform.GetChild(0).GetComponent<Linker>()!.target = loaded.Anchor;
            if (loaded.BuildsACopy)
                loaded.BuiltCopy = EngineObject.Instantiate(loaded.Template);
            if (copiesOnWaking)
                loaded.Anchor.AddComponent<CopiesOnWaking>().template = loaded.Template;
        });
        runtime.Scenes.LoadSceneNow("Main");
        return (runtime, host, loaded);
    }

    // Apart, so that nothing of the first load is left in the test's own frame when the garbage is collected.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (GameObject copy, Linker link, WeakReference anchor) Fire(EngineRuntime runtime, HeadlessHost host, LoadedScene loaded, string when)
    {
        var copy = when == "in play under an object of the scene"
            ? EngineObject.Instantiate(loaded.Template!, loaded.Anchor!.transform)
            : EngineObject.Instantiate(loaded.Template!);
        var link = copy.transform.GetChild(0).GetComponent<Linker>()!;
        if (when == "destroyed before the load")
            EngineObject.Destroy(copy);
        host.Step(Wait);
        return (copy, link, new WeakReference(loaded.Anchor));
    }

    /// <summary>A ground box and a ball template; the game's ball adds its body before its collider.</summary>
    private static (GameObject Ground, GameObject Template) GroundAndBall(bool bodyFirst)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(4f, 0.2f, 4f);
        var template = GameObject.CreateTemplate("Ball");
        if (bodyFirst)
            template.AddComponent<Rigidbody>().mass = 0.1f;
        template.AddComponent<SphereCollider>().radius = 0.08f;
        if (!bodyFirst)
            template.AddComponent<Rigidbody>().mass = 0.1f;
        return (ground, template);
    }
}

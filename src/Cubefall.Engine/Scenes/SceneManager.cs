namespace Cubefall.Engine.Scenes;

/// <summary>
/// Scenes registered by name with a builder. A load requested during a frame completes at the start of the
/// next frame: a single load destroys every loaded scene but the persistent one, then builds the new scene.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime runtime;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    // Room from the start: the first level's press to go on to the next grew it, in the last frame of its play.
    private readonly List<(string name, LoadSceneMode mode)> pending = new(4);
    private Scene? building;

    // The object list of the last scene unloaded, empty: the scene that replaces it, mostly the same level again, starts
    // with room for as many objects instead of growing a list of its own.
    private List<GameObject>? spareObjects;

    private readonly NextLoadCopies nextLoadCopies = new();

    internal SceneManager(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad");
        loaded.Add(Persistent);
        activeScene = Persistent;
    }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public Scene activeScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Raised after a scene has been built and awoken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Number of loads that have completed; a host can watch it to time reloads.</summary>
    public int LoadCount { get; private set; }

    internal Scene SceneForNewObjects => building ?? activeScene;

    /// <summary>A copy of a pooled template was handed out; during a load, the pool keeps as many for the next one.</summary>
    internal void NoteCopy(GameObject template) => nextLoadCopies.Note(template);

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public bool HasPendingLoad => pending.Count > 0;

    public void LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.ContainsKey(name))
        {
            runtime.Log.Error($"Scene '{name}' is not registered and cannot be loaded.");
            return;
        }
        pending.Add((name, mode));
    }

    /// <summary>Loads a scene at once; for hosts and tests that set up the first scene.</summary>
    public Scene LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        if (mode == LoadSceneMode.Single && UnloadAllButPersistent() && CollectBetweenScenes)
            CollectYoungGeneration();
        var scene = new Scene(name, spareObjects);
        spareObjects = null;
        loaded.Add(scene);
        activeScene = scene;
        var previousBuilding = building;
        var outer = runtime.Lifecycle.Collecting;
        // A list kept from load to load (room for a scene's objects), rather than one grown from empty by each build.
        var created = runtime.Lifecycle.TakeSpareList();
        building = scene;
        runtime.Lifecycle.Collecting = created;
        var outerLoading = nextLoadCopies.Loading;
        nextLoadCopies.Loading = true;
        try
        {
            builder(scene);
        }
        catch (Exception exception)
        {
            runtime.Log.Exception(exception, $"building scene '{name}'");
        }
        finally
        {
            building = previousBuilding;
            runtime.Lifecycle.Collecting = outer;
        }
        // Every object the builder made wakes now, also those it already moved to the persistent scene.
        runtime.Lifecycle.AwakeObjects(created);
        runtime.Lifecycle.ReturnSpareList(created);
        nextLoadCopies.Loading = outerLoading;
        if (!outerLoading)
            nextLoadCopies.Prepare();
        TypeTestCache.Prepare(scene);
        scene.MakeRoomForPlay();
        runtime.Lifecycle.MakeRoomInSpareLists(scene.Objects.Count);
        LoadCount++;
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Frame step 1: completes the loads asked for during the previous frame.</summary>
    internal void ProcessPendingLoads()
    {
        // A load asked for while these run (by an Awake of the new scene) waits for the next frame.
        var due = pending.Count;
        for (var i = 0; i < due && pending.Count > 0; i++)
        {
            var (name, mode) = pending[0];
            pending.RemoveAt(0);
            LoadSceneNow(name, mode);
        }
    }

    public void DontDestroyOnLoad(GameObject gameObject)
    {
        var root = gameObject;
        while (root.transform.parent is not null)
            root = root.transform.parent.gameObject;
        if (root.scene is null || root.scene == Persistent)
            return;
        root.scene.MoveTo(root, Persistent);
    }

    /// <summary>Unloads every scene but the persistent one; true when there was one to unload.</summary>
    internal bool UnloadAllButPersistent()
    {
        var unloaded = false;
        for (var i = loaded.Count - 1; i >= 0; i--)
        {
            var scene = loaded[i];
            if (scene == Persistent)
                continue;
            Unload(scene);
            loaded.RemoveAt(i);
            unloaded = true;
        }
        activeScene = Persistent;
        return unloaded;
    }

    /// <summary>
    /// Whether a load that replaces a scene collects the young generation between the two. Play makes no garbage, so
    /// the young generation fills only in loads, and a collection that lands in the middle of a build has to move the
    /// whole new level; between the two, the level left is garbage and the next is not made yet, so it moves only what
    /// lasts (copies joining a pool). The game's host turns it on; tests that load scenes by the hundred leave it off.
    /// </summary>
    public bool CollectBetweenScenes { get; set; }

    private static void CollectYoungGeneration() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    private void Unload(Scene scene)
    {
        scene.Unloading = true;
        // OnDestroy may create objects in the scene being unloaded; they go with it.
        for (var pass = 0; pass < 8; pass++)
        {
            var roots = scene.GetRootGameObjects();
            if (roots.Length == 0)
                break;
            foreach (var root in roots)
                runtime.Lifecycle.DestroyNow(root);
        }
        if (scene == Persistent)
            scene.ClearObjects();
        else
            spareObjects = scene.GiveUpObjects();
        runtime.Lifecycle.ForgetScene(scene);
        scene.Unloading = false;
        scene.isLoaded = false;
    }

    /// <summary>Destroys everything, persistent objects included (application shutdown).</summary>
    internal void UnloadEverything()
    {
        UnloadAllButPersistent();
        Unload(Persistent);
        Persistent.isLoaded = true;
    }
}

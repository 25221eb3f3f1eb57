namespace Cubefall.Engine.Scenes;

/// <summary>
/// Drives the component lifecycle: awake, enable, start, the per-frame lists, disable, destroy.
/// Every callback is guarded so one component's exception is logged and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    // The callbacks are made with the runtime: a lambda written in the call, or a static field, is made the first
    // time it is reached, and some (the first copy destroyed, the first updater gone) are reached first in play.
    private readonly Action<Component> callAwake = static c => c.Awake();
    private readonly Action<Component> callOnEnable = static c => c.OnEnable();
    private readonly Action<Component> callOnDisable = static c => c.OnDisable();
    private readonly Action<Component> callStart = static c => c.Start();
    private readonly Action<Component> callUpdate = static c => c.Update();
    private readonly Action<Component> callLateUpdate = static c => c.LateUpdate();
    private readonly Action<Component> callOnDestroy = static c => c.OnDestroy();
    private readonly Predicate<Component> destroyedOne = static c => c.IsDestroyed;

    private readonly EngineRuntime runtime;
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    // Room for the most components that update at once (every ball, effect and fountain of a busy moment), so the
    // lists do not grow in play the first time a level is that busy.
    private readonly List<Component> updaters = new(1024);
    private readonly List<Component> lateUpdaters = new(256);
    // Room for a busy frame's worth: a cleared ground's balls shrink away and go together, a blast's pieces after it.
    private readonly List<EngineObject> destroyQueue = new(DestroysProvided);
    private readonly List<(EngineObject target, double at, int lives)> delayedDestroys = new(DestroysProvided);
    private const int DestroysProvided = 256;
    private readonly Dictionary<(string, int), TemplatePool> pools = new();
    private readonly Stack<List<GameObject>> spareLists = new();
    private readonly List<GameObject> pooledUnder = new();
    private long startTicket;

    public Lifecycle(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>
    /// While a scene is built or a hierarchy copied, new objects are collected here and awoken together
    /// afterwards, so every object of the batch exists (and has its references) before any Awake runs.
    /// </summary>
    public List<GameObject>? Collecting { get; set; }

    public int UpdaterCount => updaters.Count;

    public void OnObjectCreated(GameObject gameObject)
    {
        if (Collecting is { } batch)
        {
            gameObject.AwakeDeferred = true;
            batch.Add(gameObject);
        }
        if (gameObject.activeInHierarchy)
            runtime.Tags.Add(gameObject);
    }

    public void OnComponentAdded(Component component)
    {
        if (component.gameObject.AwakeDeferred || !component.gameObject.activeInHierarchy)
            return;
        AwakeAndEnable(component);
    }

    /// <summary>Awakes every component of a collected batch of objects, in creation order.</summary>
    public void AwakeObjects(List<GameObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
            objects[i].AwakeDeferred = false;
        for (var i = 0; i < objects.Count; i++)
        {
            var gameObject = objects[i];
            if (gameObject.IsDestroyed || !gameObject.activeInHierarchy)
                continue;
            for (var c = 0; c < gameObject.components.Count; c++)
                AwakeAndEnable(gameObject.components[c]);
        }
    }

    private void AwakeAndEnable(Component component)
    {
        if (component.IsDestroyed || component is Transform)
            return;
        if (!component.AwakeCalled)
        {
            component.AwakeCalled = true;
            component.gameObject.Awoken = true;
            Guard(component, callAwake);
        }
        if (component.enabled && component.gameObject.activeInHierarchy && !component.EnabledCalled && !component.IsDestroyed)
        {
            component.EnabledCalled = true;
            Guard(component, callOnEnable);
            QueueStart(component);
        }
    }

    private void QueueStart(Component component)
    {
        if (component.Started || component.StartQueued)
            return;
        component.StartQueued = true;
        // The ticket keeps creation order among components of equal execution order (the sort is not stable).
        component.StartTicket = ++startTicket;
        startQueue.Add(component);
    }

    public void UpdateActivation(GameObject gameObject, bool activeNow)
    {
        if (gameObject.activeInHierarchy == activeNow)
            return;
        if (!activeNow || gameObject.IsTemplate)
        {
            Deactivate(gameObject, activeNow);
            return;
        }
        // The whole newly active hierarchy is active and findable by tag before any OnEnable runs, so a
        // component enabled with its object can reach the children that came back with it.
        var woken = spareLists.Count > 0 ? spareLists.Pop() : new List<GameObject>();
        MarkActive(gameObject, woken);
        for (var i = 0; i < woken.Count; i++)
        {
            var each = woken[i];
            if (each.AwakeDeferred || !each.activeInHierarchy || each.IsDestroyed)
                continue;
            for (var c = 0; c < each.components.Count; c++)
                AwakeAndEnable(each.components[c]);
        }
        woken.Clear();
        spareLists.Push(woken);
    }

    private void MarkActive(GameObject gameObject, List<GameObject> woken)
    {
        if (gameObject.activeInHierarchy)
            return;
        gameObject.activeInHierarchy = true;
        runtime.Tags.Add(gameObject);
        woken.Add(gameObject);
        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf)
                MarkActive(children[i].gameObject, woken);
        }
    }

    private void Deactivate(GameObject gameObject, bool activeNow)
    {
        if (gameObject.activeInHierarchy == activeNow)
            return;
        gameObject.activeInHierarchy = activeNow;
        if (gameObject.IsTemplate)
        {
            foreach (var child in gameObject.transform.children)
                Deactivate(child.gameObject, activeNow && child.gameObject.activeSelf);
            return;
        }
        runtime.Tags.Remove(gameObject);
        for (var c = 0; c < gameObject.components.Count; c++)
            Disable(gameObject.components[c]);
        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++)
            Deactivate(children[i].gameObject, false);
    }

    public void OnEnabledChanged(Component component)
    {
        if (!component.gameObject.activeInHierarchy || component.gameObject.AwakeDeferred)
            return;
        if (component.enabled)
            AwakeAndEnable(component);
        else
            Disable(component);
    }

    /// <summary>
    /// A copy made ahead builds now what its first life would otherwise build (its physics bodies and their shapes,
    /// the parts that wait with a pooled copy): each such part of the copy is switched on as waking it would, and
    /// parks as the copy goes into its pool, while the copy itself stays unwoken (no Awake, no Start).
    /// </summary>
    public void BuildPartsAhead(GameObject node)
    {
        if (!node.activeInHierarchy)
            return;
        foreach (var component in node.components)
        {
            if (!component.PooledOnlyWhenOn || !component.enabled || component.EnabledCalled || component.IsDestroyed)
                continue;
            component.EnabledCalled = true;
            Guard(component, callOnEnable);
        }
        var children = node.transform.children;
        for (var i = 0; i < children.Count; i++)
            BuildPartsAhead(children[i].gameObject);
    }

    private void Disable(Component component)
    {
        if (!component.EnabledCalled)
            return;
        component.EnabledCalled = false;
        Guard(component, callOnDisable);
    }

    /// <summary>Frame step 1: Start of every component before its first update, lowest execution order first.</summary>
    public void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            startBatch.Sort(static (a, b) =>
            {
                var byOrder = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
                return byOrder != 0 ? byOrder : a.StartTicket.CompareTo(b.StartTicket);
            });
            foreach (var component in startBatch)
            {
                component.StartQueued = false;
                if (component.IsDestroyed || component.Started || !component.isActiveAndEnabled)
                    continue;
                component.Started = true;
                Guard(component, callStart);
                var callbacks = component.Described.Callbacks;
                if ((callbacks & ComponentCallbacks.Update) != 0)
                    updaters.Add(component);
                if ((callbacks & ComponentCallbacks.LateUpdate) != 0)
                    lateUpdaters.Add(component);
            }
        }
        // Left filled, the batch would keep the last components that started alive, and with them their scene.
        startBatch.Clear();
    }

    public void RunUpdates() => RunList(updaters, callUpdate);

    public void RunLateUpdates() => RunList(lateUpdaters, callLateUpdate);

    private void RunList(List<Component> list, Action<Component> call)
    {
        var removed = 0;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.IsDestroyed)
            {
                removed++;
                continue;
            }
            if (component.isActiveAndEnabled)
                Guard(component, call);
        }
        if (removed > 0)
            list.RemoveAll(destroyedOne);
    }

    /// <summary>Whether anything waits for the end of the frame to be destroyed: nothing else is on its way out.</summary>
    public bool HasQueuedDestroys => destroyQueue.Count > 0;

    public void QueueDestroy(EngineObject target)
    {
        target.IsDestroyPending = true;
        destroyQueue.Add(target);
    }

    public void QueueDestroyLater(EngineObject target, float delay) => delayedDestroys.Add((target, runtime.Clock.timeAsDouble + delay, target.Lives));

    /// <summary>
    /// Lists that a ground waking or an object going fill with its whole hierarchy: once a scene is built, the three
    /// that nest (a copy destroyed while a hierarchy wakes; an object going whose callbacks make a copy that wakes
    /// more) have room for every object of it, so a later level's bigger ground does not grow one the first time it
    /// comes up, nor a third nesting make a new list.
    /// </summary>
    public void MakeRoomInSpareLists(int objects)
    {
        while (spareLists.Count < SpareListsWithRoom)
            spareLists.Push(new List<GameObject>(objects));
        foreach (var list in spareLists)
            list.EnsureCapacity(objects);
    }

    private const int SpareListsWithRoom = 3;

    public List<GameObject> TakeSpareList() => spareLists.Count > 0 ? spareLists.Pop() : new List<GameObject>();

    public void ReturnSpareList(List<GameObject> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    /// <summary>Copies waiting in pools, over all templates.</summary>
    public int PooledCount
    {
        get
        {
            var count = 0;
            foreach (var pool in pools.Values)
                count += pool.WaitingCount;
            return count;
        }
    }

    /// <summary>The pool for a template's copies, or null when they cannot be reused.</summary>
    public TemplatePool? PoolFor(GameObject template) => TemplatePool.For(template, pools);

    /// <summary>A scene goes: the pooled copies made in it let go of it.</summary>
    public void ForgetScene(Scene scene)
    {
        foreach (var pool in pools.Values)
            pool.Forget(scene);
    }

    /// <summary>Frame step 6: everything destroyed this frame leaves the game.</summary>
    public void RunDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at <= runtime.Clock.timeAsDouble)
            {
                var (target, _, lives) = delayedDestroys[i];
                delayedDestroys.RemoveAt(i);
                // Meant for a pooled copy's earlier life: this one is not touched.
                if (target.Lives == lives)
                    EngineObject.Destroy(target);
            }
        }
        // OnDestroy may destroy more objects; they leave in this same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject gameObject:
                    DestroyNow(gameObject);
                    break;
                case Component component:
                    DestroyComponentNow(component);
                    break;
            }
        }
        destroyQueue.Clear();
    }

    /// <summary>
    /// Destroys an object and its descendants: first every component is disabled, then every one gets
    /// OnDestroy, parents before children and with the hierarchy still intact, then all are marked gone.
    /// </summary>
    public void DestroyNow(GameObject root)
    {
        if (root.IsDestroyed || root.Dying)
            return;
        var doomed = spareLists.Count > 0 ? spareLists.Pop() : new List<GameObject>();
        Collect(root, doomed);
        // A copy of a template goes to the template's pool when it can, to be handed out again.
        var template = root.PoolSource;
        var pool = template?.Pool;
        var pooling = pool is not null && pool.Takes(template!, root);
        if (pooling)
        {
            for (var i = 0; i < doomed.Count; i++)
                doomed[i].Pooling = true;
        }
        else
        {
            FindCopiesToPool(root, doomed);
        }
        for (var i = 0; i < doomed.Count; i++)
        {
            var gameObject = doomed[i];
            runtime.Tags.Remove(gameObject);
            for (var c = 0; c < gameObject.components.Count; c++)
                Disable(gameObject.components[c]);
        }
        for (var i = 0; i < doomed.Count; i++)
        {
            var components = doomed[i].components;
            for (var c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (component.AwakeCalled && !component.IsDestroyed)
                    Guard(component, callOnDestroy);
            }
        }
        for (var i = 0; i < doomed.Count; i++)
        {
            var gameObject = doomed[i];
            foreach (var component in gameObject.components)
            {
                component.IsDestroyed = true;
                component.IsDestroyPending = true;
                runtime.Invokes.CancelAll(component);
            }
            gameObject.IsDestroyed = true;
            gameObject.scene?.RemoveObject(gameObject);
        }
        root.transform.DetachFromParentForDestroy();
        if (pooling)
            ToPool(root, pool!, template!);
        // Deepest first, so a copy leaves its parent's hierarchy before the parent's own shape is looked at.
        for (var i = pooledUnder.Count - 1; i >= 0; i--)
        {
            var copy = pooledUnder[i];
            copy.transform.DetachFromParentForDestroy();
            ToPool(copy, copy.PoolSource!.Pool!, copy.PoolSource);
        }
        pooledUnder.Clear();
        doomed.Clear();
        spareLists.Push(doomed);
    }

    private void ToPool(GameObject copy, TemplatePool pool, GameObject template)
    {
        // The callbacks may have changed the copy; one that is no longer the template's is not kept.
        if (pool.Takes(template, copy))
            pool.Add(copy, preparedAhead ? TemplatePool.ReadyAtOnce : runtime.Clock.frameCount);
        else
            TemplatePool.LetGo(copy);
    }

    private bool preparedAhead;

    /// <summary>
    /// A copy made ahead and never woken goes straight to its template's pool, ready to be handed out: nothing can
    /// hold it yet, so it need not wait. False when the pool would not take it.
    /// </summary>
    public bool DestroyIntoPool(GameObject copy, TemplatePool pool)
    {
        var waiting = pool.WaitingCount;
        preparedAhead = true;
        try
        {
            DestroyNow(copy);
        }
        finally
        {
            preparedAhead = false;
        }
        return pool.WaitingCount > waiting;
    }

    /// <summary>
    /// Copies of templates that go because an object above them goes (a score pop-up under its anchor when the
    /// scene unloads): each waits in its template's pool as if destroyed itself, with the same callbacks. A copy
    /// inside another copy that waits goes along with that one.
    /// </summary>
    private void FindCopiesToPool(GameObject root, List<GameObject> doomed)
    {
        for (var i = 1; i < doomed.Count; i++)
        {
            var node = doomed[i];
            if (node.PoolSource is not { Pool: { } pool } template || InsidePooled(node, root) || !pool.Takes(template, node))
                continue;
            pooledUnder.Add(node);
            MarkPooling(node);
        }
    }

    private static bool InsidePooled(GameObject node, GameObject root)
    {
        for (var t = node.transform.parent; t is not null && t.gameObject != root; t = t.parent)
        {
            if (t.gameObject.Pooling)
                return true;
        }
        return false;
    }

    private static void MarkPooling(GameObject node)
    {
        node.Pooling = true;
        var children = node.transform.children;
        for (var i = 0; i < children.Count; i++)
            MarkPooling(children[i].gameObject);
    }

    private static void Collect(GameObject gameObject, List<GameObject> into)
    {
        if (gameObject.IsDestroyed || gameObject.Dying)
            return;
        gameObject.Dying = true;
        gameObject.IsDestroyPending = true;
        into.Add(gameObject);
        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i].gameObject, into);
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed || component is Transform)
            return;
        Disable(component);
        if (component.AwakeCalled)
            Guard(component, callOnDestroy);
        component.IsDestroyed = true;
        runtime.Invokes.CancelAll(component);
        component.gameObject.components.Remove(component);
    }

    public void Guard(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception exception)
        {
            runtime.Log.Exception(exception, $"{component.GetType().Name} on '{component.name}'");
        }
    }

    public void Guard(Component component, Action call)
    {
        try
        {
            call();
        }
        catch (Exception exception)
        {
            runtime.Log.Exception(exception, $"{component.GetType().Name} on '{component.name}'");
        }
    }

    public void Broadcast(Action<Component> call)
    {
        foreach (var scene in runtime.Scenes.LoadedScenes.ToArray())
        {
            var objects = scene.Objects.ToArray();
            for (var i = 0; i < objects.Length; i++)
            {
                var gameObject = objects[i];
                if (!gameObject.activeInHierarchy || gameObject.IsDestroyed)
                    continue;
                for (var c = 0; c < gameObject.components.Count; c++)
                {
                    var component = gameObject.components[c];
                    if (component.isActiveAndEnabled && component is not Transform)
                        Guard(component, call);
                }
            }
        }
    }
}

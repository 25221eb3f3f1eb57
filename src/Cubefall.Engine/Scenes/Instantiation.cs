using System.Numerics;

namespace Cubefall.Engine.Scenes;

/// <summary>Copies an object hierarchy into the current scene, then awakens the copies together.</summary>
internal static class Instantiation
{
    public static GameObject Clone(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var runtime = EngineRuntime.Current;
        var scene = parent?.gameObject.scene ?? runtime.Scenes.SceneForNewObjects;
        var pool = scene is not null ? runtime.Lifecycle.PoolFor(original) : null;
        var reused = pool?.Take(original, runtime.Clock.frameCount);
        if (pool is not null)
            runtime.Scenes.NoteCopy(original);
        if (reused is not null && !ResetStates(reused))
        {
            TemplatePool.LetGo(reused);
            reused = null;
        }
        var outer = runtime.Lifecycle.Collecting;
        var created = outer ?? runtime.Lifecycle.TakeSpareList();
        runtime.Lifecycle.Collecting = created;
        GameObject root;
        try
        {
            if (reused is not null)
            {
                root = reused;
                var map = reused.CopyMap!;
                // A copy made for a template of an earlier load is mapped to this one.
                if (reused.PoolSource != original)
                {
                    map.Clear();
                    MapHierarchy(original, reused, map);
                    reused.PoolSource = original;
                }
                Revive(original, reused, scene!, runtime);
                CopyScenes(runtime, original, reused, map);
            }
            else
            {
                root = CopyNew(runtime, original, scene, pool);
            }
            if (parent is not null)
                root.transform.SetParent(parent, false);
            if (position is { } p && rotation is { } r)
                root.transform.SetPositionAndRotation(p, r);
            else if (position is { } onlyPosition)
                root.transform.position = onlyPosition;
        }
        finally
        {
            runtime.Lifecycle.Collecting = outer;
            // Inside a scene build the copies wake with the rest of the scene; otherwise they wake now, together.
            if (outer is null)
            {
                runtime.Lifecycle.AwakeObjects(created);
                runtime.Lifecycle.ReturnSpareList(created);
            }
        }
        return root;
    }

    private static GameObject CopyNew(EngineRuntime runtime, GameObject original, Scene? scene, TemplatePool? pool)
    {
        var map = new CloneMap();
        var pairs = new List<(Component original, Component copy)>();
        var root = CopyHierarchy(original, null, scene, map, pairs);
        foreach (var (source, copy) in pairs)
            CopyGuarded(runtime, source, copy, map);
        if (pool is not null)
        {
            root.PoolSource = original;
            root.CopyMap = map;
            pool.Made();
        }
        return root;
    }

    /// <summary>
    /// Copies of the template made ahead into its pool, until as many wait there as asked: each is made as Instantiate
    /// makes a new copy but never woken (no Awake, no Start, no OnDestroy), and leaves the scene at once, so the
    /// first copies play asks for come from the pool, each living its first life as a new copy would. Its physics
    /// bodies are made with it and wait parked, as those of a copy destroyed into the pool do.
    /// </summary>
    public static void Prepare(GameObject template, int waiting)
    {
        var runtime = EngineRuntime.Current;
        var scene = runtime.Scenes.SceneForNewObjects;
        var pool = scene is not null ? runtime.Lifecycle.PoolFor(template) : null;
        if (pool is null)
            return;
        var outer = runtime.Lifecycle.Collecting;
        // Collected apart, so not even a scene being built wakes them.
        var unwoken = runtime.Lifecycle.TakeSpareList();
        runtime.Lifecycle.Collecting = unwoken;
        try
        {
            while (pool.WaitingCount < Math.Min(waiting, TemplatePool.MostWaiting))
            {
                var copy = CopyNew(runtime, template, scene, pool);
                runtime.Lifecycle.BuildPartsAhead(copy);
                if (!runtime.Lifecycle.DestroyIntoPool(copy, pool))
                    break;
            }
            runtime.Tags.MakeRoomForCopies(template, pool.WaitingCount);
        }
        finally
        {
            runtime.Lifecycle.Collecting = outer;
            runtime.Lifecycle.ReturnSpareList(unwoken);
        }
    }

    /// <summary>Every component of a pooled copy back to its constructor's state; false when one cannot be.</summary>
    private static bool ResetStates(GameObject node)
    {
        foreach (var component in node.components)
        {
            if (component is not Transform && !component.Described.ResetState(component))
                return false;
        }
        for (var i = 0; i < node.transform.childCount; i++)
        {
            if (!ResetStates(node.transform.GetChild(i).gameObject))
                return false;
        }
        return true;
    }

    /// <summary>A pooled copy comes back as a new copy of the template would be: same names, tags, placement, flags.</summary>
    private static void Revive(GameObject source, GameObject copy, Scene scene, EngineRuntime runtime)
    {
        copy.Revive(source, scene);
        var t = copy.transform;
        // The transform was destroyed with its object: it is back too, or Exists(transform) would deny a copy in play.
        t.IsDestroyed = false;
        t.IsDestroyPending = false;
        t.localPosition = source.transform.localPosition;
        t.localRotation = source.transform.localRotation;
        t.localScale = source.transform.localScale;
        var sources = source.components;
        var copies = copy.components;
        for (var i = 0; i < copies.Count; i++)
        {
            if (copies[i] is not Transform)
                copies[i].Revive(sources[i].enabled);
        }
        runtime.Lifecycle.OnObjectCreated(copy);
        if (!source.activeSelf)
            copy.SetActive(false);
        var children = source.transform.children;
        for (var i = 0; i < children.Count; i++)
            Revive(children[i].gameObject, copy.transform.children[i].gameObject, scene, runtime);
    }

    private static void MapHierarchy(GameObject source, GameObject copy, CloneMap map)
    {
        map.Add(source, copy);
        var sources = source.components;
        var copies = copy.components;
        for (var i = 0; i < copies.Count; i++)
            map.Add(sources[i], copies[i]);
        var children = source.transform.children;
        for (var i = 0; i < children.Count; i++)
            MapHierarchy(children[i].gameObject, copy.transform.children[i].gameObject, map);
    }

    private static void CopyScenes(EngineRuntime runtime, GameObject source, GameObject copy, CloneMap map)
    {
        var sources = source.components;
        var copies = copy.components;
        for (var i = 0; i < copies.Count; i++)
        {
            if (copies[i] is not Transform)
                CopyGuarded(runtime, sources[i], copies[i], map);
        }
        var children = source.transform.children;
        for (var i = 0; i < children.Count; i++)
            CopyScenes(runtime, children[i].gameObject, copy.transform.children[i].gameObject, map);
    }

    private static void CopyGuarded(EngineRuntime runtime, Component source, Component copy, CloneMap map)
    {
        try
        {
            copy.CopyFrom(source, map);
        }
        catch (Exception exception)
        {
            runtime.Log.Exception(exception, $"copying {source.GetType().Name} of '{source.name}'");
        }
    }

    private static GameObject CopyHierarchy(GameObject source, Transform? parent, Scene? scene, CloneMap map,
        List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateDetachedClone(source.name, scene);
        map.Add(source, copy);
        map.Add(source.transform, copy.transform);
        copy.tag = source.tag;
        var t = copy.transform;
        if (parent is not null)
            t.SetParent(parent, false);
        t.localPosition = source.transform.localPosition;
        t.localRotation = source.transform.localRotation;
        t.localScale = source.transform.localScale;
        if (!source.activeSelf)
            copy.SetActive(false);
        foreach (var component in source.components)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var clone = component.Described.Create();
            clone.SetEnabledSilently(component.enabled);
            map.Add(component, clone);
            pairs.Add((component, clone));
            copy.Attach(clone);
        }
        for (var i = 0; i < source.transform.childCount; i++)
            CopyHierarchy(source.transform.GetChild(i).gameObject, t, scene, map, pairs);
        return copy;
    }
}

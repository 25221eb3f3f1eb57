using System.Numerics;

namespace Cubefall.Engine.Scenes;

/// <summary>Copies an object hierarchy into the current scene, then awakens the copies together.</summary>
internal static class Instantiation
{
    public static GameObject Clone(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var runtime = EngineRuntime.Current;
        var scene = parent?.gameObject.scene ?? runtime.Scenes.SceneForNewObjects;
        var map = new CloneMap();
        var pairs = new List<(Component original, Component copy)>();
        var outer = runtime.Lifecycle.Collecting;
        var created = outer ?? new List<GameObject>();
        runtime.Lifecycle.Collecting = created;
        GameObject root;
        try
        {
            root = CopyHierarchy(original, null, scene, map, pairs);
            foreach (var (source, copy) in pairs)
                CopyGuarded(runtime, source, copy, map);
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
                runtime.Lifecycle.AwakeObjects(created);
        }
        return root;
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
        foreach (var child in source.transform.children)
            CopyHierarchy(child.gameObject, t, scene, map, pairs);
        return copy;
    }
}

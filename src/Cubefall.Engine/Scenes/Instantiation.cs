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
        var created = new List<GameObject>();
        var pairs = new List<(Component original, Component copy)>();
        var deferBefore = runtime.Lifecycle.DeferAwake;
        runtime.Lifecycle.DeferAwake = true;
        GameObject root;
        try
        {
            root = CopyHierarchy(original, null, scene, map, created, pairs);
            foreach (var (source, copy) in pairs)
                copy.CopyFrom(source, map);
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
            }
            if (position is { } p && rotation is { } r)
                root.transform.SetPositionAndRotation(p, r);
            else if (position is { } onlyPosition)
                root.transform.position = onlyPosition;
        }
        finally
        {
            runtime.Lifecycle.DeferAwake = deferBefore;
        }
        if (!deferBefore)
            runtime.Lifecycle.AwakeObjects(created);
        return root;
    }

    private static GameObject CopyHierarchy(GameObject source, Transform? parent, Scene? scene, CloneMap map,
        List<GameObject> created, List<(Component, Component)> pairs)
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
        created.Add(copy);
        foreach (var component in source.components)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.SetEnabledSilently(component.enabled);
            map.Add(component, clone);
            pairs.Add((component, clone));
            copy.Attach(clone);
        }
        foreach (var child in source.transform.children)
            CopyHierarchy(child.gameObject, t, scene, map, created, pairs);
        return copy;
    }
}

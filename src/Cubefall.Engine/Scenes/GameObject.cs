using System.Runtime.CompilerServices;

namespace Cubefall.Engine.Scenes;

/// <summary>A scene object: name, tag, active flag, components and one transform.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private string tagValue = "Untagged";
    private bool activeSelfValue = true;

    /// <summary>Creates an object in the scene being built or the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, EngineRuntime.Current.Scenes.SceneForNewObjects)
    {
    }

    /// <summary>Creates an object as a child of a parent; it lives where the parent lives (scene or template).</summary>
    public GameObject(string name, Transform parent)
        : this(name, parent.gameObject.scene)
    {
        transform.SetParent(parent, false);
    }

    private GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform(this);
        components.Add(transform);
        Id = EngineRuntime.NextObjectId();
        this.scene = scene;
        scene?.AddObject(this);
        if (scene is not null)
            EngineRuntime.Current.Lifecycle.OnObjectCreated(this);
    }

    /// <summary>Creates a template: a stored object outside every scene from which copies are made.</summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    internal static GameObject CreateDetachedClone(string name, Scene? scene) => new(name, scene);

    public string name { get; set; }

    public Transform transform { get; }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? scene { get; internal set; }

    public bool IsTemplate => scene is null;

    internal long Id { get; }

    internal int TagSlot { get; set; } = -1;

    internal bool Awoken { get; set; }

    /// <summary>Created inside a batch (scene build, template copy) whose Awake calls come after the batch.</summary>
    internal bool AwakeDeferred { get; set; }

    /// <summary>Being destroyed right now: its OnDisable and OnDestroy callbacks are running.</summary>
    internal bool Dying { get; set; }

    /// <summary>Being destroyed into its template's pool: it leaves the game as if destroyed, to be handed out again.</summary>
    internal bool Pooling { get; set; }

    /// <summary>On a template: its destroyed copies waiting to be handed out again.</summary>
    internal TemplatePool? Pool { get; set; }

    /// <summary>On a template: found once not to be reusable, so no pool is made for it.</summary>
    internal bool NotPoolable { get; set; }

    /// <summary>On the root of a copy: the template it was copied from, whose pool it goes to when destroyed.</summary>
    internal GameObject? PoolSource { get; set; }

    /// <summary>On the root of a pooled copy: the template's objects and components mapped to the copy's, kept for its next life.</summary>
    internal CloneMap? CopyMap { get; set; }

    /// <summary>A pooled copy's object starts a new life as the template's object would in a new copy.</summary>
    internal void Revive(GameObject source, Scene target)
    {
        name = source.name;
        tagValue = source.tagValue;
        activeSelfValue = true;
        // Revived parents first: under a parent its template keeps hidden (a ring of lights shown only later), the
        // piece is hidden too, or its renderers would be drawn and its components run from the copy's next wake.
        activeInHierarchy = transform.parent is not { } parent || parent.gameObject.activeInHierarchy;
        IsDestroyed = false;
        IsDestroyPending = false;
        Lives++;
        Dying = false;
        Awoken = false;
        AwakeDeferred = false;
        Pooling = false;
        scene = target;
        target.AddObject(this);
    }

    public string tag
    {
        get => tagValue;
        set
        {
            if (tagValue == value)
                return;
            var indexed = TagSlot >= 0;
            if (indexed)
                EngineRuntime.Current.Tags.Remove(this);
            tagValue = value;
            if (indexed)
                EngineRuntime.Current.Tags.Add(this);
        }
    }

    public bool CompareTag(string value) => tagValue == value;

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy { get; internal set; } = true;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value)
            return;
        activeSelfValue = value;
        var parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        EngineRuntime.Current.Lifecycle.UpdateActivation(this, parentActive && value);
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component.Bind(this);
        components.Add(component);
        if (scene is not null)
        {
            component.AttachedToSceneObject();
            EngineRuntime.Current.Lifecycle.OnComponentAdded(component);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (TypeTest<T>.Matches(component) && !component.IsDestroyed)
                return Unsafe.As<T>(component);
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (TypeTest<T>.Matches(component) && !component.IsDestroyed)
                results.Add(Unsafe.As<T>(component));
        }
    }

    /// <summary>First component of a type on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // By index: a foreach over the read-only list would box its enumerator at every level, every call.
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.gameObject.activeSelf)
                continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Components of a type on this object and its descendants in hierarchy order (self first, depth first),
    /// skipping inactive subtrees unless asked. A template's own active flag is not looked at.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
            return;
        GetComponentsBelow(results, includeInactive);
    }

    private void GetComponentsBelow<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (includeInactive || child.gameObject.activeSelf)
                child.gameObject.GetComponentsBelow(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Active objects with a tag, from the tag index (no scan of the scene).</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Current.Tags.FindAll(tag);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.Tags.FindFirst(tag);

    public override string ToString() => name;
}

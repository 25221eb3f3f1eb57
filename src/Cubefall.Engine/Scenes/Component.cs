namespace Cubefall.Engine.Scenes;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the lifecycle methods in the frame order:
/// Awake and OnEnable when created, Start before the first Update, then Update and LateUpdate every frame.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabledValue = true;
    private GameObject? owner;
    private ComponentType? described;

    public GameObject gameObject => owner!;

    public Transform transform => owner!.transform;

    /// <summary>True when the component is bound to no scene object (a manager created on demand).</summary>
    public bool IsDetached => owner is null;

    public string name => owner?.name ?? GetType().Name;

    public string tag => owner?.tag ?? "Untagged";

    public bool CompareTag(string value) => owner is not null && owner.CompareTag(value);

    /// <summary>What the engine knows of this component's type (written at build time).</summary>
    internal ComponentType Described => described ??= ComponentTypes.Of(GetType());

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal long StartTicket { get; set; }

    /// <summary>Pending Invoke entries of this component, so destroying one without any costs nothing.</summary>
    internal int PendingInvokes { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool AwakeCalled { get; set; }

    /// <summary>Orders Start among components started in the same frame; lower runs first.</summary>
    public virtual int ExecutionOrder => 0;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
                return;
            enabledValue = value;
            if (owner is not null && !owner.IsTemplate)
                EngineRuntime.Current.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledValue && owner is not null && owner.activeInHierarchy && !IsDestroyed;

    internal void Bind(GameObject gameObjectToBind) => owner = gameObjectToBind;

    /// <summary>Engine hook: the component was attached to an object of a scene (active or not).</summary>
    internal virtual void AttachedToSceneObject()
    {
    }

    internal void SetEnabledSilently(bool value) => enabledValue = value;

    /// <summary>A pooled copy's component starts a new life: not awake, not started, enabled as the template's.</summary>
    internal void Revive(bool enabled)
    {
        enabledValue = enabled;
        IsDestroyed = false;
        IsDestroyPending = false;
        Lives++;
        Started = false;
        StartQueued = false;
        StartTicket = 0;
        PendingInvokes = 0;
        EnabledCalled = false;
        AwakeCalled = false;
    }

    /// <summary>Engine hook: the pooled copy this component belongs to is given up for good (its parked bodies go).</summary>
    internal virtual void LeftPool()
    {
    }

    /// <summary>
    /// True for a component parked with its pooled copy only while it is on (a physics body or collider): switched
    /// off, or on an inactive object, it would not come back with the copy, so the copy is not pooled. A copy made
    /// ahead into its pool builds these at once.
    /// </summary>
    internal virtual bool PooledOnlyWhenOn => false;

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentInChildren<T>(includeInactive);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Copies scene data from the original when a template is instantiated. The default copies public
    /// and [SerializeField] fields, remapping references inside the copied hierarchy.
    /// </summary>
    protected internal virtual void CopyFrom(Component original, CloneMap map) => Described.CopyFields(original, this, map);

    /// <summary>Calls a method of this component by name after a delay in seconds of scaled game time.</summary>
    public void Invoke(string methodName, float time) => EngineRuntime.Current.Invokes.Add(this, methodName, time, -1f);

    /// <summary>Calls a method by name after a delay, then every repeatRate seconds, until cancelled or destroyed.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
        => EngineRuntime.Current.Invokes.Add(this, methodName, time, repeatRate);

    public void CancelInvoke() => EngineRuntime.Current.Invokes.CancelAll(this);

    public void CancelInvoke(string methodName) => EngineRuntime.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => EngineRuntime.Current.Invokes.IsInvoking(this, methodName);

    public bool IsInvoking() => EngineRuntime.Current.Invokes.IsInvoking(this, null);
}

/*
 * Records the lifecycle callbacks of its object in the call log and then runs an optional hook, so
 * a test can check the order of calls or act from inside one.
 */
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Scenes;

/// <summary>Writes every lifecycle callback it gets into the runtime's call log as "object:Callback".</summary>
public class Probe : Component
{
    public int order;

    public Action<Probe>? onAwake;
    public Action<Probe>? onStart;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onDestroy;

    public override int ExecutionOrder => order;

    public int Updates { get; private set; }

    protected internal override void Awake()
    {
        // Logged before the hook runs, so whatever the hook causes to be logged comes after this
        // entry.
        CallLog.Add(name + ":Awake");
        onAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => CallLog.Add(name + ":OnEnable");

    protected internal override void Start()
    {
        CallLog.Add(name + ":Start");
        onStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        // Counted first, so onUpdate sees a number that includes the current call.
        Updates++;
        CallLog.Add(name + ":Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => CallLog.Add(name + ":OnDisable");

    protected internal override void OnDestroy()
    {
        CallLog.Add(name + ":OnDestroy");
        onDestroy?.Invoke(this);
    }
}

/*
 * Gives the pooling tests a component whose fields show what a copy takes from its template, and
 * whose Awake records what was already in place when it ran.
 */
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Scenes;

/// <summary>Scene data of every kind a template copy must carry over: references, arrays, lists, hidden fields.</summary>
public sealed class Linker : Component
{
    public GameObject? target;
    public Transform? node;
    public Linker? peer;
    public GameObject[] many = Array.Empty<GameObject>();
    public List<Transform> nodes = new();
    public float[] numbers = Array.Empty<float>();
    public float thickness;

    [SerializeField]
    private int hidden;

    /// <summary>
    /// Private and without the attribute, so not scene data: a reused copy must be back at 7 even
    /// if its last life set 99.
    /// </summary>
    private int runtimeState = 7;

    public GameObject? TargetInAwake { get; private set; }

    public int AwakeCount { get; private set; }

    public int Hidden
    {
        get => hidden;
        set => hidden = value;
    }

    public int RuntimeState
    {
        get => runtimeState;
        set => runtimeState = value;
    }

    protected internal override void Awake()
    {
        AwakeCount++;
        // Kept apart from the field to prove that references are set before Awake runs.
        TargetInAwake = target;
    }
}

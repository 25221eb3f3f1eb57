using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;

namespace Cubefall.Game.Level;

/// <summary>
/// One ground of the level: tags and freezes the cubes its generator built, hides itself until its sub-level
/// comes, and wakes its cubes in slices over consecutive frames on the first shot.
/// </summary>
public sealed class GroundControl : Component
{
    /// <summary>Wake-up passes, one a frame.</summary>
    public const int WakePasses = 11;

    private const float ArmedFeverBeatableMass = 0.5f;

    /// <summary>The sub-level number, 0, 1 or 2; also the ground's place in the game manager's list.</summary>
    public int index;

    // The last load's ground had grown it to its row's bodies: taken over, gathering them makes no garbage.
    private readonly List<Rigidbody> allChildrenTrans = SpareLists<Rigidbody>.Take(0);

    // The wake-up's passes share one callback, each taking the next slice.
    // Made in the ground's first life and kept in the next ones: every ground's first ball wakes its cubes with it.
    [KeptWhenPooled]
    private Action? wakeNextPass;
    private int nextPass;

    /// <summary>The bodies the last wake-up gathered, in hierarchy order.</summary>
    internal IReadOnlyList<Rigidbody> GatheredBodies => allChildrenTrans;

    // The callback is made as the scene loads: a later ground's first ball comes in play.
    protected override void Awake() => wakeNextPass ??= WakeNextPass;

    protected override void Start()
    {
        if (index != 0)
            gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        var fever = FeverModeControl.Instance;
        if (fever.currentState != FeverModeControl.State.ReadyToShoot)
            return;
        fever.SetAllBeatalbeBlockMass(ArmedFeverBeatableMass);
        fever.SetAllMovingBlockAsTrigger(true);
    }

    protected override void OnDestroy()
    {
        DelayedCall.CancelAll();
        SpareLists<Rigidbody>.Give(allChildrenTrans);
    }

    public void SetAllBlocksTagAndRigidBody()
    {
        Gather();
        var subLevelTag = GameManager.SubLevelTag(index);
        var count = 0;
        foreach (var body in allChildrenTrans)
        {
            var owner = body.gameObject;
            if (owner.tag != GameTags.Cube)
                continue;
            owner.tag = subLevelTag;
            body.isKinematic = true;
            count++;
        }
        GameManager.Instance.AddTotalCubeCount(count);
    }

    /// <summary>
    /// Wakes the ground's cubes over eleven frames, a tenth of the bodies a frame. The last pass runs on to
    /// the end of the list, so that a ground whose count does not split into tenths still frees every cube.
    /// </summary>
    public void SetAllBlocksRigidBodyWork()
    {
        Gather();
        nextPass = 0;
        wakeNextPass ??= WakeNextPass;
        for (var k = 0; k < WakePasses; k++)
            DelayedCall.RunAfterFrames(wakeNextPass, k);
    }

    private void Gather()
    {
        allChildrenTrans.Clear();
        gameObject.GetComponentsInChildren(allChildrenTrans);
    }

    private void WakeNextPass()
    {
        var k = nextPass++;
        var n = allChildrenTrans.Count;
        var step = n / 10;
        var startIndex = k * step;
        var endIndex = k == WakePasses - 1 ? Math.Max((k + 1) * step, n) : (k + 1) * step;
        SetRigidBodyWork(startIndex, endIndex);
    }

    public void SetRigidBodyWork(int startIndex, int endIndex)
    {
        for (var i = startIndex; i < endIndex && i < allChildrenTrans.Count; i++)
        {
            var body = allChildrenTrans[i];
            // A cube may have been destroyed since the list was gathered; the others still wake.
            if (!Exists(body) || !body.gameObject.tag.StartsWith(GameTags.Cube, StringComparison.Ordinal))
                continue;
            body.isKinematic = false;
        }
    }
}

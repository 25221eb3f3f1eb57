using Cubefall.Game.FeverMode;

namespace Cubefall.Game.Celebration;

/// <summary>
/// Plays the win celebration along the lane: the win sound, pairs of confetti fountains every 0.2 s towards
/// the player, a last, wider-crossed pair behind the start and a camera shake. It also owns the delayed-call
/// scheduler's lifetime: when its scene ends, every pending delayed call of the game is cancelled.
/// </summary>
public sealed class CelebrateManager : Component
{
    public const string WinSound = "GameWin";

    /// <summary>The steps of the wide pairs: (seconds after the call, value), the value setting the distance along the lane.</summary>
    public static readonly (float delay, int value)[] WideSteps = [(0.2f, 4), (0.4f, 3), (0.6f, 2), (0.8f, 1), (1f, 0)];

    public const float NarrowDelay = 2.1f;
    public const int NarrowValue = -1;
    public const float ShakeDelay = 0.15f;

    public const float HalfGap = 0.5f;
    public const float StepLength = 2f;

    public static readonly Vector3 LeftWideAngles = new(-85f, 90f, -90f);
    public static readonly Vector3 RightWideAngles = new(-95f, 90f, -90f);
    public static readonly Vector3 LeftNarrowAngles = new(-70f, 90f, -90f);
    public static readonly Vector3 RightNarrowAngles = new(-110f, 90f, -90f);

    public GameObject? celebrateVFX;

    /// <summary>The start point of the celebration under way; each step reads where it is when the step runs.</summary>
    private Transform? celebrationStart;

    private static readonly Action Shake = static () => FeverModeControl.Instance.DoCameraShake();

    // The steps' calls are made with the manager, so a win schedules them without making garbage.
    private readonly Action[] wideSpawns;
    private readonly Action narrowSpawn;

    public CelebrateManager()
    {
        Singletons.Register(this);
        wideSpawns = new Action[WideSteps.Length];
        for (var i = 0; i < WideSteps.Length; i++)
        {
            var value = WideSteps[i].value;
            wideSpawns[i] = () => SpawnVFX(value, celebrationStart!);
        }
        narrowSpawn = () => SpawnVFXNarrow(NarrowValue, celebrationStart!);
    }

    public static CelebrateManager Instance => Singletons.GetOrCreate<CelebrateManager>();

    /// <summary>
    /// Copies of the fountain made while the scene loads: the celebration's twelve are all in the air at once, so a
    /// session's first win takes them, their particle buffers with them, from the pool instead of copying them then.
    /// </summary>
    public const int CopiesPrepared = 12;

    protected override void Start()
    {
        DelayedCall.Init(dontDestroyOnLoad: true);
        if (celebrateVFX is not null)
            Prepare(celebrateVFX, CopiesPrepared);
    }

    public void DoCelebrateVFX(Transform startPoint)
    {
        celebrationStart = startPoint;
        for (var i = 0; i < WideSteps.Length; i++)
            DelayedCall.Run(wideSpawns[i], WideSteps[i].delay);
        DelayedCall.Run(narrowSpawn, NarrowDelay);
        Sound.Play(WinSound, 1f);
    }

    public void SpawnVFX(int value, Transform startPoint) => SpawnPair(value, startPoint, LeftWideAngles, RightWideAngles);

    public void SpawnVFXNarrow(int value, Transform startPoint)
    {
        SpawnPair(value, startPoint, LeftNarrowAngles, RightNarrowAngles);
        DelayedCall.Run(Shake, ShakeDelay);
    }

    // The start point is read now, when the step runs, not when the celebration was asked for.
    private void SpawnPair(int value, Transform? startPoint, Vector3 leftAngles, Vector3 rightAngles)
    {
        if (celebrateVFX is null || !Exists(startPoint))
            return;
        var p = startPoint.position;
        Instantiate(celebrateVFX, p + new Vector3(-HalfGap, 0f, StepLength * value), EulerAngles.ToQuaternion(leftAngles));
        Instantiate(celebrateVFX, p + new Vector3(HalfGap, 0f, StepLength * value), EulerAngles.ToQuaternion(rightAngles));
    }

    protected override void OnDestroy() => DelayedCall.CancelAll();
}

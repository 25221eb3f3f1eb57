using Cubefall.Game.Background;
using Cubefall.Game.Balls;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;
using Cubefall.Game.UI;

namespace Cubefall.Game.FeverMode;

/// <summary>Owns the fever gauge and the fever state, and switches the scene between normal and fever set-ups.</summary>
public sealed class FeverModeControl : Component
{
    public enum State
    {
        Fever = 0,
        Ready = 1,
        NotReady = 2,
        ReadyToShoot = 3,
    }

    /// <summary>So heavy in normal play that balls cannot move a destructible block.</summary>
    public const float NormalBeatableMass = 350000000f;

    /// <summary>Light while the fever ball is armed or in flight, so balls knock the block away.</summary>
    public const float FeverBeatableMass = 0.5f;

    public const string FeverReadySound = "FeverBallReady";

    public const float ShakeDuration = 0.5f;
    public const float ShakeStrength = 0.06f;
    public const int ShakeVibrato = 20;
    public const float ShakeRandomness = 30f;

    public float reduceSpeed;
    public float increaseSpeed;
    private float currentFeverValue;
    public State currentState = State.NotReady;
    public GameObject? chargeVFX;
    private Transform? cameraTrans;

    public FeverModeControl() => Singletons.Register(this);

    public static FeverModeControl Instance => Singletons.GetOrCreate<FeverModeControl>();

    /// <summary>The gauge level, 0 to 1.</summary>
    public float CurrentFeverValue => currentFeverValue;

    protected override void Start()
    {
        currentState = State.NotReady;
        DoNormal();
        cameraTrans = Camera.main?.transform;
    }

    // The gauge drains after the frame's contacts have charged it, and only while a run is being played.
    protected override void LateUpdate()
    {
        if (GameManager.Instance.currentState != GameManager.State.Playing)
            return;
        currentFeverValue = Math.Clamp(currentFeverValue - Time.deltaTime * reduceSpeed, 0f, 1f);
        UIManager.Instance.SetFeverProgress(currentFeverValue);
    }

    public void AddFeverValue(float times)
    {
        if (currentState != State.NotReady)
            return;
        currentFeverValue = Math.Clamp(currentFeverValue + increaseSpeed * times, 0f, 1f);
        if (currentFeverValue < 1f)
            return;
        var ui = UIManager.Instance;
        ui.DisplayBtnFever(true);
        ui.DisplaySliderFever(false);
        currentFeverValue = 0f;
        currentState = State.Ready;
    }

    public void DoNormal()
    {
        var feverEnds = currentState == State.Fever;
        BGManager.Instance.SetNormalBG();
        var ui = UIManager.Instance;
        ui.DisplaySliderFever(true);
        ui.DisplayBtnFever(false);
        currentFeverValue = 0f;
        currentState = State.NotReady;
        chargeVFX?.SetActive(false);
        SetAllMovingBlockAsTrigger(false);
        SetAllBeatalbeBlockMass(NormalBeatableMass);
        // The obstacles are solid again: a ball the blast threw past one, or one inside it, must not come back into it.
        if (feverEnds)
            BallSweep.SendOff(GameTags.Ball);
    }

    /// <summary>Arms the fever ball; the fever button calls it, so only the button's visibility limits when.</summary>
    public void DoReadyToShoot()
    {
        if (GameManager.Instance.currentState != GameManager.State.Playing)
            return;
        BGManager.Instance.SetFeverBG();
        UIManager.Instance.DisplayBtnFever(false);
        chargeVFX?.SetActive(true);
        currentState = State.ReadyToShoot;
        SetAllMovingBlockAsTrigger(true);
        SetAllBeatalbeBlockMass(FeverBeatableMass);
        Sound.Play(FeverReadySound, 1f);
    }

    public void DoFever() => chargeVFX?.SetActive(false);

    public void DoCameraShake()
    {
        if (PlayerSettings.ReducedMotion)
            return;
        if (Exists(cameraTrans))
            cameraTrans.TweenShakePosition(ShakeDuration, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true);
    }

    /// <summary>Reaches only obstacles active now; a ground shown later is brought into line by its own control.</summary>
    public void SetAllMovingBlockAsTrigger(bool value)
    {
        // Walked where the tag index keeps them: a copy of them made garbage at every fever's start and end.
        var blocks = EngineRuntime.Current.Tags.Live(GameTags.Moving);
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            var collider = block.GetComponent<Collider>();
            if (collider is not null)
                collider.isTrigger = value;
        }
    }

    public void SetAllBeatalbeBlockMass(float value)
    {
        var blocks = EngineRuntime.Current.Tags.Live(GameTags.Beatable);
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            var body = block.GetComponent<Rigidbody>();
            if (body is not null)
                body.mass = value;
        }
    }
}

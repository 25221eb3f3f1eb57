/*
 * Holds the fever state and its tuning values in public fields, on a component that registers
 * itself on construction so callers reach it through Instance.
 */
namespace Cubefall.Game;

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

    public float reduceSpeed;
    public float increaseSpeed;
    /// <summary>
    /// The initializer matters: Fever is the enum's zero value, so without it a new instance would
    /// start in Fever, not NotReady.
    /// </summary>
    public State currentState = State.NotReady;
    public GameObject? chargeVFX;

    public FeverModeControl() => Singletons.Register(this);

    public static FeverModeControl Instance => Singletons.GetOrCreate(static () => new FeverModeControl());

    public void AddFeverValue(float times) => _ = times;

    public void DoNormal()
    {
    }

    public void DoReadyToShoot()
    {
    }

    public void DoFever()
    {
    }

    public void DoCameraShake()
    {
    }

    public void SetAllMovingBlockAsTrigger(bool value) => _ = value;

    public void SetAllBeatalbeBlockMass(float value) => _ = value;
}

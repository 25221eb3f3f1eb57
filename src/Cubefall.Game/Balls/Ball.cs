using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Game.Balls;

/// <summary>
/// A shot ball, normal or fever. It pushes itself down the lane once, charges the fever gauge through its
/// contacts with cubes, blasts once while fever is on, and removes itself when it has fallen or come to rest.
/// </summary>
public sealed class Ball : Component, ICollisionEnterHandler, ICollisionExitHandler
{
    public enum BallState
    {
        Rolling = 0,
        StandBy = 1,
    }

    /// <summary>Fever shots are this much heavier than the template.</summary>
    public const float FeverMassFactor = 10f;

    /// <summary>Fever shots push this much harder, so they leave at 1.5 times the normal speed.</summary>
    public const float FeverForceFactor = 15f;

    public const float FirstCheckDelay = 1f;
    public const float CheckInterval = 0.2f;

    /// <summary>A ball this low has left the playing field.</summary>
    public const float FallenHeight = -5f;

    /// <summary>A ball this old and this slow has come to rest.</summary>
    public const float RestAge = 2f;
    public const float RestSpeed = 0.2f;

    public const float BlastRadius = 3f;
    public const float BlastUpwardsModifier = 3f;
    public const float BlastMinForce = 300f;
    public const float BlastMaxForce = 350f;

    public const string DestroyLine = "Destroy - ";
    public const string FeverEndLine = "Set to Normal now - ";

    public const string CubeHitSound = "CubeHit";
    public const string FeverBlastSound = "FeverBlast";

    /// <summary>A ball this fast hits at full volume; slower ones knock more softly.</summary>
    public const float HitFullSpeed = 10f;
    public const float SoftestHit = 0.2f;

    public const float CubeContactCharge = 1f;
    public const float DestructibleContactCharge = 10f;

    /// <summary>Seconds a ball sent off the lane takes to shrink away.</summary>
    public const float LeaveSeconds = 0.25f;

    /// <summary>Room in the blast's list of what it meets: a ground's cubes (some 250) and the balls and blocks among them, twice over.</summary>
    public const int BlastRoom = 1024;

    [ThreadStatic]
    private static List<Collider>? overlapBuffer;

    private Transform? myTrans;
    private Rigidbody? myRigidbody;

    public float force = 100f;

    private bool isExplosion;
    private float timeSinceBorn;
    private bool leaving;

    /// <summary>Whether this ball has had its one blast.</summary>
    public bool HasExploded => isExplosion;

    /// <summary>Age in scaled game time.</summary>
    public float TimeSinceBorn => timeSinceBorn;

    /// <summary>Sent off the lane, and shrinking away.</summary>
    public bool IsLeaving => leaving;

    protected override void Start()
    {
        myTrans = transform;
        myRigidbody = GetComponent<Rigidbody>();
        InvokeRepeating(nameof(CheckNeedtoDestroy), FirstCheckDelay, CheckInterval);
        ShootTheBall();
    }

    protected override void Update() => timeSinceBorn += Time.deltaTime;

    /// <summary>The one launch push along world +z, whatever way the ball faces.</summary>
    private void ShootTheBall()
    {
        if (myRigidbody is null)
            return;
        if (FeverModeControl.Instance.currentState != FeverModeControl.State.Fever)
        {
            myRigidbody.AddForce(Vector3.UnitZ * force, ForceMode.Force);
            return;
        }
        UIManager.Instance.FlashVFX();
        myRigidbody.mass *= FeverMassFactor;
        myRigidbody.AddForce(Vector3.UnitZ * (force * FeverForceFactor), ForceMode.Force);
    }

    /// <summary>
    /// Takes the ball out of play at once: it stops where it is, touches nothing from now on and shrinks away.
    /// </summary>
    public void Leave()
    {
        if (leaving)
            return;
        leaving = true;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.isKinematic = true;
        }
        if (GetComponent<Collider>() is { } collider)
            collider.isTrigger = true;
        transform.TweenScale(0f, LeaveSeconds).SetEase(Ease.InQuad);
        Destroy(gameObject, LeaveSeconds);
    }

    private void CheckNeedtoDestroy()
    {
        if (myTrans is not null && myTrans.position.Y <= FallenHeight)
            Destroy(gameObject);
        if (timeSinceBorn > RestAge && myRigidbody is not null && myRigidbody.velocity.Length() <= RestSpeed)
            Destroy(gameObject);
    }

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (FeverModeControl.Instance.currentState == FeverModeControl.State.Fever)
        {
            if (!isExplosion && (IsSubLevelCube(other) || other.CompareTag(GameTags.Beatable)))
            {
                MakeAnExplosion();
                isExplosion = true;
            }
            return;
        }
        if (IsSubLevelCube(other) || other.CompareTag(GameTags.Beatable))
            Sound.Play(CubeHitSound, HitVolume());
        if (other.CompareTag(GameTags.Beatable) && IsPlaying())
            FeverModeControl.Instance.AddFeverValue(DestructibleContactCharge);
    }

    // Rubbing along a cube charges when the contact ends, so a ball rolling over a row charges once per cube.
    public void OnCollisionExit(Collision collision)
    {
        if (FeverModeControl.Instance.currentState != FeverModeControl.State.Fever
            && IsSubLevelCube(collision.gameObject) && IsPlaying())
            FeverModeControl.Instance.AddFeverValue(CubeContactCharge);
    }

    /// <summary>The blasts' list is made with its room as the scene loads, so the first fever blast of a session grows none.</summary>
    public static void PrepareBlasts() => (overlapBuffer ??= new List<Collider>(BlastRoom)).EnsureCapacity(BlastRoom);

    private void MakeAnExplosion()
    {
        if (!Exists(myTrans))
            return;
        var centre = myTrans.position;
        var found = overlapBuffer ??= new List<Collider>(BlastRoom);
        found.Clear();
        PhysicsQuery.OverlapSphere(centre, BlastRadius, found);
        foreach (var collider in found)
        {
            var body = collider.rigidbodyOnObject;
            if (body is null)
                continue;
            body.AddExplosionForce(Rng.Range(BlastMinForce, BlastMaxForce), centre, BlastRadius, BlastUpwardsModifier, ForceMode.Force);
        }
        found.Clear();
        FeverModeControl.Instance.DoCameraShake();
        Sound.Play(FeverBlastSound);
    }

    protected override void OnDestroy()
    {
        var fever = FeverModeControl.Instance;
        if (fever.currentState == FeverModeControl.State.Fever && CompareTag(GameTags.FeverBall))
        {
            Log.Info(FeverEndLine, name);
            fever.DoNormal();
        }
        else
        {
            Log.Info(DestroyLine, name);
        }
        CancelInvoke();
    }

    private float HitVolume() => myRigidbody is null ? 1f : Math.Clamp(myRigidbody.velocity.Length() / HitFullSpeed, SoftestHit, 1f);

    private static bool IsPlaying() => GameManager.Instance.currentState == GameManager.State.Playing;

    internal static bool IsSubLevelCube(GameObject other)
    {
        for (var subLevel = 0; subLevel < GameManager.SubLevelCount; subLevel++)
        {
            if (other.CompareTag(GameManager.SubLevelTag(subLevel)))
                return true;
        }
        return false;
    }
}

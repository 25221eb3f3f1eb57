using Cubefall.Game.Balls;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Settings;
using Cubefall.Game.UI;

namespace Cubefall.Game.Level;

/// <summary>
/// The moving obstacle at the head of every row. A normal ball that hits it ends the run with a short slow
/// motion; while it is a trigger the fever ball passing into it blows it apart.
/// </summary>
public sealed class MovingBlockControl : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    public const string MovingTag = GameTags.Moving;
    public const string LoseSound = "GameLose";

    public const float SlowTimeScale = 0.05f;

    /// <summary>With reduced motion the run's end slows time only this far.</summary>
    public const float GentleSlowTimeScale = 0.4f;
    public const float SlowDownSeconds = 0.15f;
    public const float SpeedUpSeconds = 0.2f;
    public const float GameOverPanelDelay = 1f;
    public const float FlashSeconds = 0.7f;
    public const float RemoveAfterBlastSeconds = 1f;

    public GameObject? hitEffect;
    public GameObject? ballFracture;
    public float selfExplosionForce = 500f;
    private Transform? myTrans;
    // Kept by the obstacle's copy from one life to the next (emptied as it is handed out again): it starts in the gap
    // before its ground comes up, and once the copy has lived, finding its pieces then makes no garbage.
    private readonly List<Rigidbody> childrenRigidBody = new();

    /// <summary>The pieces that flash and that a blast frees: its own body first, then its active descendants.</summary>
    public IReadOnlyList<Rigidbody> Pieces => childrenRigidBody;

    // Room for the pieces as the scene loads: an obstacle on a later ground starts only as its ground comes up.
    protected override void Awake()
    {
        gameObject.GetComponentsInChildren(childrenRigidBody, includeInactive: true);
        childrenRigidBody.Clear();
    }

    protected override void Start()
    {
        myTrans = transform;
        childrenRigidBody.Clear();
        gameObject.GetComponentsInChildren(childrenRigidBody);
    }

    // Any ball tagged "Ball" ends the run, whatever the state; the fever ball is tagged apart and changes nothing.
    public void OnCollisionEnter(Collision collision)
    {
        var ball = collision.gameObject;
        if (!ball.CompareTag(GameTags.Ball))
            return;
        GameManager.Instance.currentState = GameManager.State.GameOver;
        // A contact without a point still ends the run properly: the ball's own position stands in for it.
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : ball.transform.position;
        Destroy(ball);
        if (hitEffect is not null)
            Instantiate(hitEffect, point, Quaternion.Identity);
        if (ballFracture is not null)
            Instantiate(ballFracture, point, RandomTurn());
        Sound.Play(LoseSound, 1f);
        PlaySlowMotion();
        WhiteFlash();
    }

    public void WhiteFlash()
    {
        if (PlayerSettings.ReducedMotion)
            return;
        foreach (var body in childrenRigidBody)
        {
            if (!Exists(body))
                continue;
            var renderer = body.GetComponent<MeshRenderer>();
            if (renderer is null)
                continue;
            renderer.material.SetColor(Material.EmissionColorProperty, Color.white);
            renderer.material.TweenColor(Material.EmissionColorProperty, Color.black, FlashSeconds);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var own = GetComponent<Collider>();
        if (own is null || !own.isTrigger)
            return;
        if (FeverModeControl.Instance.currentState != FeverModeControl.State.Fever || !other.gameObject.CompareTag(GameTags.FeverBall))
            return;
        GetComponent<Animation>()?.Stop();
        var explosionPoint = own.ClosestPointOnBounds(other.transform.position);
        ExplosionManager.Instance.DoExplosion(explosionPoint, selfExplosionForce, childrenRigidBody);
        Sound.Play(Ball.FeverBlastSound);
        // The freed pieces are children, so they leave with the obstacle. An engine-timed removal, not a
        // scheduled call, so a game-wide cancellation cannot leave the pieces tumbling forever.
        Destroy(gameObject, RemoveAfterBlastSeconds);
    }

    protected override void OnDestroy() => DelayedCall.CancelAll();

    private static Quaternion RandomTurn()
    {
        var x = Rng.Range(0, 360);
        var y = Rng.Range(0, 360);
        var z = Rng.Range(0, 360);
        return EulerAngles.ToQuaternion(x, y, z);
    }

    /// <summary>
    /// Time slows to a crawl and recovers, both on scaled time, then the game-over screen follows a second later.
    /// The chain belongs to the run, not to this obstacle: a blown obstacle leaves a second after its blast,
    /// and a ball that meets it in that second must not leave time slowed with no screen. Its last wait is a
    /// tween rather than a scheduled call, so a game-wide cancellation cannot swallow the screen; it ends with
    /// the game manager at a reload, or when the lost run is continued. Each hit runs its own chain.
    /// </summary>
    private static void PlaySlowMotion()
    {
        var run = GameManager.Instance;
        var chains = run.GameOverChains;
        var slowest = PlayerSettings.ReducedMotion ? GentleSlowTimeScale : SlowTimeScale;
        Tween.FromTo(SetTimeScale, 1f, slowest, SlowDownSeconds).SetLink(run).SetTarget(chains).OnComplete(() =>
            Tween.FromTo(SetTimeScale, slowest, 1f, SpeedUpSeconds).SetLink(run).SetTarget(chains).OnComplete(() =>
                Tween.Sequence().AppendInterval(GameOverPanelDelay).AppendCallback(ShowGameOverPanel).SetLink(run).SetTarget(chains)));
    }

    private static void SetTimeScale(float value) => Time.timeScale = value;

    private static void ShowGameOverPanel() => UIManager.Instance.EnterGameOverPanel();
}

using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;

namespace Cubefall.Game.Level;

/// <summary>
/// The destructible block: it takes a number of ball hits, flashing and sending out a hit effect each time,
/// and breaks when its health runs out; while the fever ball is in flight it breaks at the first ball's touch.
/// </summary>
public sealed class BeatableBlockControl : Component, ICollisionEnterHandler
{
    public const float FlashSeconds = 0.5f;

    public int health = 2;

    /// <summary>Shown when the health left after a hit is even (0 included).</summary>
    public GameObject? hitVFX1;

    /// <summary>Shown when the health left after a hit is odd.</summary>
    public GameObject? hitVFX2;

    private Material? myMaterial;
    private Transform? myTrans;

    protected override void Start()
    {
        // The renderer's material is already this block's own copy, so the flash shows on no other block.
        var renderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        myMaterial = renderer?.material;
        myTrans = transform;
    }

    // The fever ball is tagged apart and does not count here: it ploughs on through the block.
    public void OnCollisionEnter(Collision collision)
    {
        var ball = collision.gameObject;
        if (!ball.CompareTag(GameTags.Ball))
            return;
        Flash();
        var feverState = FeverModeControl.Instance.currentState;
        if (feverState == FeverModeControl.State.Fever)
        {
            Destroy(gameObject);
            return;
        }
        Log.Info(ball.name);
        Log.Info(StateName(feverState));
        Destroy(ball);
        if (health > 0)
        {
            health--;
            var effect = health % 2 == 1 ? hitVFX2 : hitVFX1;
            if (effect is not null)
                Instantiate(effect, (myTrans ?? transform).position, Quaternion.Identity);
            if (health > 0)
                return;
        }
        Destroy(gameObject);
    }

    private void Flash()
    {
        if (myMaterial is null)
            return;
        Tween.Restart(myMaterial);
        myMaterial.SetColor(Material.EmissionColorProperty, Color.white);
        myMaterial.TweenColor(Material.EmissionColorProperty, Color.black, FlashSeconds);
    }

    // The state's name as ToString gives it, without making a string at every hit.
    private static string StateName(FeverModeControl.State state) => state switch
    {
        FeverModeControl.State.Fever => nameof(FeverModeControl.State.Fever),
        FeverModeControl.State.Ready => nameof(FeverModeControl.State.Ready),
        FeverModeControl.State.NotReady => nameof(FeverModeControl.State.NotReady),
        FeverModeControl.State.ReadyToShoot => nameof(FeverModeControl.State.ReadyToShoot),
        _ => state.ToString(),
    };
}

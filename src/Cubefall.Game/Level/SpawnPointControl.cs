/*
 * Builds one endless tween sequence at start, in Mode1 only; no per-frame code here moves the
 * point afterwards.
 */
using Cubefall.Game.Flow;

namespace Cubefall.Game.Level;

/// <summary>In control mode Mode1, swings the spawn point from side to side across the lane without end.</summary>
public sealed class SpawnPointControl : Component
{
    private const float SwingReach = 0.4f;
    /// <summary>
    /// The three shares add up to 1, so a loop lasts loopTime: at 1 second, legs of 0.25, 0.5 and
    /// 0.25.
    /// </summary>
    private const float OutwardShare = 0.25f;
    private const float AcrossShare = 0.5f;
    private const float BackShare = 0.25f;

    /// <summary>Seconds of one full swing.</summary>
    public float loopTime = 1f;

    private Sequence? mySequence;
    private Transform? myTrans;

    protected override void Awake()
    {
        Tween.Init();
        myTrans = transform;
    }

    protected override void Start()
    {
        if (GameManager.Instance.currentControlMode == GameManager.ControlMode.Mode1)
            PingPangAnimation();
    }

    public void PingPangAnimation()
    {
        myTrans ??= transform;
        var sequence = Tween.Sequence();
        // These eases join into one sine wave, fastest at x 0 and slowing to each end.
        sequence.Append(myTrans.TweenPositionX(-SwingReach, OutwardShare * loopTime).SetEase(Ease.OutSine));
        sequence.Append(myTrans.TweenPositionX(SwingReach, AcrossShare * loopTime).SetEase(Ease.InOutSine));
        sequence.Append(myTrans.TweenPositionX(0f, BackShare * loopTime).SetEase(Ease.InSine));
        // The last leg ends at x 0, so a restart is seamless if the point began there.
        sequence.SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        mySequence = sequence;
    }
}

using Cubefall.Game.Balls;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Level;

namespace Cubefall.Game.Flow;

/// <summary>The finger handlers and the shooting of the game manager.</summary>
public sealed partial class GameManager
{
    /// <summary>Seconds between two balls while a finger is held.</summary>
    public const float ShootInterval = 0.15f;

    private const float IndicatorFollowSeconds = 0.15f;

    /// <summary>
    /// Balls made, with their bodies, while the scene loads: a held finger keeps some 35 in play at once (one every
    /// 0.15 s, each in play for five seconds or so), and a ball back in the pool waits half a second before it serves
    /// again, so play never has to make one. The pool keeps them for the loads after.
    /// </summary>
    public const int BallsPrepared = 48;

    /// <summary>One fever ball is in play at a time; a second covers the next fever while the first waits in the pool.</summary>
    public const int FeverBallsPrepared = 2;

    private const string BallShootSound = "BallShoot01";
    private const string FeverBallShootSound = "FeverBallShoot";

    public void OnFingerDown(Finger finger)
    {
        if (finger.IsOverGui || currentState != State.Playing || currentControlMode != ControlMode.Mode3 || isTouching)
            return;
        isTouching = true;
        lastFingerIndex = finger.Index;
        var fever = FeverModeControl.Instance;
        switch (fever.currentState)
        {
            case FeverModeControl.State.NotReady:
            case FeverModeControl.State.Ready:
                InvokeRepeating(nameof(ShootBall), 0f, ShootInterval);
                break;
            case FeverModeControl.State.ReadyToShoot:
                AnimateMoveBalltoCurrentTouch(finger);
                fever.currentState = FeverModeControl.State.Fever;
                ShootFeverBall();
                break;
            case FeverModeControl.State.Fever:
                // A fever ball is in play: the touch is held but fires nothing until it is lifted.
                break;
        }
    }

    public void OnFingerSet(Finger finger)
    {
        if (finger.IsOverGui || currentControlMode != ControlMode.Mode3 || finger.Index != lastFingerIndex)
            return;
        AnimateMoveBalltoCurrentTouch(finger);
    }

    public void OnFingerUp(Finger finger)
    {
        if (finger.Index != lastFingerIndex)
            return;
        isTouching = false;
        if (IsInvoking(nameof(ShootBall)))
            CancelInvoke(nameof(ShootBall));
    }

    public void OnFingerTap(Finger finger)
    {
    }

    /// <summary>Puts the spawn point under the finger across the lane: the screen's left edge is x -0.5, the right +0.5.</summary>
    public void AnimateMoveBalltoCurrentTouch(Finger finger)
    {
        var width = Screen.width;
        if (width <= 0)
            return;
        AimAt(finger.ScreenPosition.X / width - 0.5f);
    }

    /// <summary>Puts the spawn point at a place across the lane as a finger there would; the keys and the gamepad aim through it.</summary>
    public void AimAt(float x)
    {
        if (spawnPoint is not null)
        {
            var position = spawnPoint.transform.position;
            spawnPoint.transform.position = new Vector3(x, position.Y, position.Z);
        }
        ballIndicator?.transform.TweenPositionX(x, IndicatorFollowSeconds);
    }

    public const string ShootLine = "Shoot Ball - ";
    public const string ShootFeverLine = "Shoot Fever Ball - ";

    private void PrepareBalls()
    {
        if (ball is not null)
        {
            Prepare(ball, BallsPrepared);
            JoinLinesAhead(ball, ShootLine);
        }
        if (feverBall is not null)
        {
            Prepare(feverBall, FeverBallsPrepared);
            JoinLinesAhead(feverBall, ShootFeverLine);
        }
        Ball.PrepareBlasts();
    }

    /// <summary>The log lines a ball's shot and end write, joined as the scene loads (copies are named as their template).</summary>
    private static void JoinLinesAhead(GameObject template, string shotLine)
    {
        Log.JoinAhead(shotLine, template.name);
        Log.JoinAhead(Ball.DestroyLine, template.name);
        Log.JoinAhead(Ball.FeverEndLine, template.name);
    }

    public void ShootBall()
    {
        if (currentState != State.Playing || ball is null || spawnPoint is null)
            return;
        var shot = Instantiate(ball, spawnPoint.transform.position, Quaternion.Identity);
        Log.Info(ShootLine, shot.name);
        SetAllRigidBodyWork();
        Sound.Play(BallShootSound);
    }

    public void ShootFeverBall()
    {
        var fever = FeverModeControl.Instance;
        fever.currentState = FeverModeControl.State.Fever;
        fever.DoFever();
        if (feverBall is null || spawnPoint is null)
            return;
        var shot = Instantiate(feverBall, spawnPoint.transform.position, Quaternion.Identity);
        Log.Info(ShootFeverLine, shot.name);
        SetAllRigidBodyWork();
        Sound.Play(FeverBallShootSound);
    }

    /// <summary>The first ball on a ground wakes that ground's cubes; later balls leave it alone.</summary>
    public void SetAllRigidBodyWork()
    {
        if (firstShootAtSubLevel)
            return;
        SubLevelAsset(finishedSubLevel)?.GetComponent<GroundControl>()?.SetAllBlocksRigidBodyWork();
        firstShootAtSubLevel = true;
    }

    private void SubscribeFingers()
    {
        var touch = EngineRuntime.Current.Touch;
        touch.OnFingerTap += OnFingerTap;
        touch.OnFingerSet += OnFingerSet;
        touch.OnFingerDown += OnFingerDown;
        touch.OnFingerUp += OnFingerUp;
        subscribedTouch = touch;
    }

    private void UnsubscribeFingers()
    {
        if (subscribedTouch is null)
            return;
        subscribedTouch.OnFingerTap -= OnFingerTap;
        subscribedTouch.OnFingerSet -= OnFingerSet;
        subscribedTouch.OnFingerDown -= OnFingerDown;
        subscribedTouch.OnFingerUp -= OnFingerUp;
        subscribedTouch = null;
    }
}

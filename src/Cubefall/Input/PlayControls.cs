using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.UI;
using Cubefall.Game;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Input;

/// <summary>
/// Play with the keyboard or a gamepad. Left/Right (A/D), the d-pad or the left stick move the aim across the
/// lane; Space or the pad's A is a finger held on the lane at the aim, so firing follows the finger's rules
/// (a fresh press starts the stream or fires an armed fever ball, holding keeps the cadence, letting go stops
/// it); F or the pad's Y presses the fever button.
/// </summary>
internal sealed class PlayControls
{
    /// <summary>The finger index the keys and the pad hold; the mouse is 0 and touch points keep small ids.</summary>
    public const int FingerIndex = 100;

    /// <summary>Lane widths a second at full speed: the whole lane in under a second.</summary>
    public const float AimSpeed = 1.25f;

    /// <summary>A key starts at this share of the full speed, for fine aim, and reaches it after <see cref="AimRampSeconds"/>.</summary>
    public const float AimStartShare = 0.35f;

    public const float AimRampSeconds = 0.3f;

    public const float StickDeadZone = 0.2f;

    private const float LaneHalfWidth = 0.5f;

    /// <summary>Where the finger is held, as a share of the screen's height: the free band the lane runs through.</summary>
    private const float FingerHeight = 0.55f;

    private float aimHeldFor;
    private bool fingerDown;
    private bool releaseNextFrame;

    public bool FingerDown => fingerDown;

    public void Apply(EngineRuntime runtime, InputFrame frame, float realSeconds)
    {
        var game = runtime.Instances.Get<GameManager>();
        if (game is null || game.IsDestroyed)
        {
            Release(runtime);
            return;
        }
        Aim(game, frame, realSeconds);
        Fire(runtime, game, frame);
        if (frame.AnyPressed(ControlKeys.Fever) || frame.PadWasPressed(PadButtons.Y))
            runtime.Instances.Get<UIManager>()?.btnFever?.GetComponent<Button>()?.Click();
    }

    /// <summary>Lifts the keys' finger, as when a screen comes up or the game pauses.</summary>
    public void Release(EngineRuntime runtime)
    {
        if (fingerDown)
            runtime.Touch.Release(FingerIndex);
        fingerDown = false;
        releaseNextFrame = false;
        aimHeldFor = 0f;
    }

    private void Aim(GameManager game, InputFrame frame, float realSeconds)
    {
        var speed = AimSpeedNow(frame, realSeconds);
        if (speed == 0f || game.currentControlMode != GameManager.ControlMode.Mode3 || game.spawnPoint is not { } spawn)
            return;
        var x = Math.Clamp(spawn.transform.position.X + speed * realSeconds, -LaneHalfWidth, LaneHalfWidth);
        game.AimAt(x);
    }

    /// <summary>Lane widths a second, signed: keys ramp up from a fine start, the stick is as far as it is pushed.</summary>
    private float AimSpeedNow(InputFrame frame, float realSeconds)
    {
        var keys = (frame.AnyDown(ControlKeys.AimRight) || frame.PadIsDown(PadButtons.Right) ? 1 : 0)
            - (frame.AnyDown(ControlKeys.AimLeft) || frame.PadIsDown(PadButtons.Left) ? 1 : 0);
        if (keys != 0)
        {
            aimHeldFor += realSeconds;
            return keys * AimSpeed * Math.Min(1f, AimStartShare + (1f - AimStartShare) * aimHeldFor / AimRampSeconds);
        }
        aimHeldFor = 0f;
        var stick = frame.PadStick.X;
        if (MathF.Abs(stick) < StickDeadZone)
            return 0f;
        return MathF.Sign(stick) * AimSpeed * (MathF.Abs(stick) - StickDeadZone) / (1f - StickDeadZone);
    }

    private void Fire(EngineRuntime runtime, GameManager game, InputFrame frame)
    {
        var touch = runtime.Touch;
        if (releaseNextFrame)
        {
            touch.Release(FingerIndex);
            fingerDown = false;
            releaseNextFrame = false;
        }
        var held = frame.AnyDown(ControlKeys.Fire) || frame.PadIsDown(PadButtons.A);
        // Only a press that begins in play puts the finger down, as a finger lifted off a screen's button and put
        // down again would; a tap shorter than a frame is held for this one frame.
        var pressed = frame.AnyPressed(ControlKeys.Fire) || frame.PadWasPressed(PadButtons.A);
        if (!fingerDown && !pressed)
            return;
        if (!held && !pressed)
        {
            touch.Release(FingerIndex);
            fingerDown = false;
            return;
        }
        var x = game.spawnPoint is { } spawn ? spawn.transform.position.X : 0f;
        var screen = runtime.Screen;
        touch.Press(FingerIndex, new Vector2((x + LaneHalfWidth) * screen.width, screen.height * FingerHeight), ignoresUi: true);
        fingerDown = true;
        releaseNextFrame = !held;
    }
}

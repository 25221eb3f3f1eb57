using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Autoplay;

/// <summary>
/// The player's part on the screens: it waits until a control has been on screen a moment, as a person would,
/// then taps it. The main menu and the win screen have one control each; on the first game-over screen it asks
/// once for the continue video, and restarts when none comes; after a continue it restarts.
/// </summary>
internal sealed class ScreenPilot
{
    /// <summary>Real seconds a control must have been on screen before it is tapped.</summary>
    public const float ReactionSeconds = 0.4f;

    /// <summary>Real seconds after a tap before the next one, so a screen on its way out is not tapped twice.</summary>
    public const float TapPauseSeconds = 0.6f;

    private readonly AutoFinger finger;
    private readonly ScreenButtons buttons = new();
    private GameObject? watched;
    private float watchedFor;
    private float sinceTap = TapPauseSeconds;

    public ScreenPilot(AutoFinger finger) => this.finger = finger;

    /// <summary>The continue video has been asked for in this scene.</summary>
    public bool ContinueAsked { get; private set; }

    public void Reset()
    {
        ContinueAsked = false;
        watched = null;
        watchedFor = 0f;
    }

    /// <summary>Counts the real time of the frame just run.</summary>
    public void Advance(float realSeconds) => sinceTap += realSeconds;

    /// <summary>One frame away from play: picks the control this screen calls for and taps it once it has settled.</summary>
    public void Navigate(EngineRuntime runtime, GameManager game, UIManager? ui, float realSeconds)
    {
        buttons.Refresh(runtime.Ui);
        var (control, isContinue) = Choose(game, ui);
        if (TapWhenSettled(control, realSeconds) && isContinue)
            ContinueAsked = true;
    }

    /// <summary>Taps the fever button once it has settled on screen; true on the frame the tap starts.</summary>
    public bool PressFever(EngineRuntime runtime, UIManager? ui, float realSeconds)
    {
        buttons.Refresh(runtime.Ui);
        return TapWhenSettled(ui?.btnFever, realSeconds);
    }

    private (GameObject? Control, bool IsContinue) Choose(GameManager game, UIManager? ui)
    {
        var restart = ui?.restartBtn;
        var fever = ui?.btnFever;
        GameObject? other = null;
        var visible = buttons.Visible;
        for (var i = 0; i < visible.Count; i++)
        {
            var control = visible[i].Button.gameObject;
            if (control != restart && control != fever)
            {
                other = control;
                break;
            }
        }
        switch (game.currentState)
        {
            case GameManager.State.NotStart:
            case GameManager.State.GameWin:
                return (other, false);
            case GameManager.State.GameOver:
                // First game over: the one control beside the restart is the continue; after that only restarting is left.
                if (!game.continuedGame && !ContinueAsked)
                    return (other, other is not null);
                if (buttons.PointOf(restart) is not null)
                    return (restart, false);
                return (game.continuedGame ? other : null, false);
            default:
                return (null, false);
        }
    }

    /// <summary>Taps the control once it has been on screen long enough; true on the frame the tap starts.</summary>
    private bool TapWhenSettled(GameObject? control, float realSeconds)
    {
        if (control != watched)
        {
            watched = control;
            watchedFor = 0f;
            return false;
        }
        if (buttons.PointOf(control) is not Vector2 point)
            return false;
        watchedFor += realSeconds;
        if (watchedFor < ReactionSeconds || sinceTap < TapPauseSeconds)
            return false;
        finger.Tap(point);
        sinceTap = 0f;
        watchedFor = 0f;
        return true;
    }
}

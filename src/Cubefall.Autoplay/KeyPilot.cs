using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Services;
using Cubefall.Engine.UI;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.UI;

namespace Cubefall.Autoplay;

/// <summary>
/// The built-in player at the keyboard, for a check that plays the game with real key presses. The player's
/// brain moves its finger on a touch service of its own, which the game never sees; the pilot turns what that
/// finger does into keys and writes them, one xdotool command a line, for a driver to type into the window:
/// the arrows until the aim is where the finger is, Space held while it is held and the balls it fires are clear
/// of the obstacles until a key let go now reaches the game, F for the fever button,
/// Tab and Enter for a screen's buttons, Enter to close an ad once it can be closed.
/// </summary>
public sealed class KeyPilot : IFramePlayer, IDisposable
{
    /// <summary>Lane widths the aim may be off the finger and still count as on it.</summary>
    public const float AimTolerance = 0.03f;

    /// <summary>Real seconds after keys for a screen before the next, so the screen has taken the first ones.</summary>
    public const float ScreenKeysPause = 0.8f;

    /// <summary>
    /// Real seconds a key may take from here to the game: the driver's process, the X server, the next poll.
    /// Space is held only while balls fired for that long yet are still clear of the obstacles.
    /// </summary>
    public const float KeyLatency = 0.35f;

    private const float LatencyStep = 0.05f;

    private readonly TouchInput mind = new();
    private readonly AutoPlayer brain;
    private readonly TextWriter commands;
    private bool left;
    private bool right;
    private bool space;
    private bool wasDown;
    private float sinceScreenKeys = ScreenKeysPause;

    public KeyPilot(TextWriter commands)
    {
        this.commands = commands;
        brain = new AutoPlayer(mind);
    }

    public static KeyPilot ToFile(string path)
        => new(new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true });

    public void BeforeFrame(EngineRuntime runtime)
    {
        sinceScreenKeys += runtime.Clock.unscaledDeltaTime;
        if (runtime.Services.Get<IAdNetwork>() is SampleAdNetwork { Showing: { } ad })
        {
            LetGo();
            if (ad.CountdownDone)
                ScreenKeys("key Return");
            return;
        }
        brain.BeforeFrame(runtime);
        var finger = FingerOf(mind);
        var down = finger is not null;
        var game = runtime.Instances.Get<GameManager>();
        var pressedNow = down && !wasDown;
        wasDown = down;
        if (finger is null || game is null)
        {
            LetGo();
            return;
        }
        if (runtime.Ui.ButtonAt(finger.ScreenPosition) is { } button)
        {
            LetGo();
            if (pressedNow)
                Press(runtime, button);
            return;
        }
        if (game.currentState != GameManager.State.Playing || game.spawnPoint is not { } spawn)
        {
            LetGo();
            return;
        }
        var target = finger.ScreenPosition.X / Math.Max(1, runtime.Screen.width) - 0.5f;
        var off = target - spawn.transform.position.X;
        Key("Right", ref right, off > AimTolerance);
        Key("Left", ref left, off < -AimTolerance);
        // A new touch is a new press of Space: the fever ball leaves only on one.
        if (pressedNow && space)
            Key("space", ref space, false);
        // On the way to the aim, balls still fire wherever the lane is clear: they knock cubes off there too.
        Key("space", ref space, ClearWhileKeysTravel(runtime, game, spawn.transform.position));
    }

    public void Dispose() => commands.Dispose();

    /// <summary>Whether balls fired from here from now until a key let go now reaches the game all pass the obstacles.</summary>
    private bool ClearWhileKeysTravel(EngineRuntime runtime, GameManager game, Vector3 spawn)
    {
        // While the fever ball is armed or out the obstacles let balls pass.
        if (runtime.Instances.Get<FeverModeControl>()?.currentState is FeverModeControl.State.ReadyToShoot or FeverModeControl.State.Fever)
            return true;
        var flight = BallFlight.From(game.ball, runtime.Clock.fixedDeltaTime, Engine.Timing.HeadlessHost.FrameSeconds);
        for (var delay = 0f; delay <= KeyLatency; delay += LatencyStep)
        {
            if (LanePlan.Margin(spawn.X, brain.Shooter.Obstacles, flight, spawn.Z, delay) < LanePlan.Clearance)
                return false;
        }
        return true;
    }

    private static Finger? FingerOf(TouchInput touch)
    {
        foreach (var finger in touch.Fingers)
        {
            if (finger.Index == AutoFinger.Index && touch.IsPressed(finger.Index))
                return finger;
        }
        return null;
    }

    /// <summary>The fever button has its key; any other button is reached with Tab from the highlight and pressed with Enter.</summary>
    private void Press(EngineRuntime runtime, Button button)
    {
        if (runtime.Instances.Get<UIManager>()?.btnFever == button.gameObject)
        {
            commands.WriteLine("key f");
            return;
        }
        var focus = runtime.Ui.Focus;
        focus.Refresh();
        var to = IndexOf(focus.Candidates, button);
        if (to < 0)
            return;
        var from = focus.Highlighted is { } highlighted ? IndexOf(focus.Candidates, highlighted) : 0;
        var tabs = ((to - from) % focus.Candidates.Count + focus.Candidates.Count) % focus.Candidates.Count;
        ScreenKeys("key " + string.Concat(Enumerable.Repeat("Tab ", tabs)) + "Return");
    }

    private static int IndexOf(IReadOnlyList<Button> buttons, Button button)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] == button)
                return i;
        }
        return -1;
    }

    private void ScreenKeys(string line)
    {
        if (sinceScreenKeys < ScreenKeysPause)
            return;
        sinceScreenKeys = 0f;
        commands.WriteLine(line);
    }

    private void LetGo()
    {
        Key("Right", ref right, false);
        Key("Left", ref left, false);
        Key("space", ref space, false);
    }

    private void Key(string name, ref bool held, bool want)
    {
        if (held == want)
            return;
        held = want;
        commands.WriteLine((want ? "keydown " : "keyup ") + name);
    }
}

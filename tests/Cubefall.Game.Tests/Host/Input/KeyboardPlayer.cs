using System.Numerics;
using Cubefall.Engine;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Tests.Support;
using Cubefall.Hosting;
using Cubefall.Input;
using Raylib_cs;

namespace Cubefall.Game.Tests.Host.Input;

/// <summary>
/// The real game scene played through the window's input path: each frame an input frame of held keys, taps
/// and pad state goes through the input router, as the window hands it over, and then the frame is stepped.
/// </summary>
internal sealed class KeyboardPlayer : IDisposable
{
    public static readonly Viewport Window = Viewport.ForWindow(540, 960);

    private readonly HashSet<KeyboardKey> held = new();
    private readonly List<KeyboardKey> taps = new();
    private PadButtons padHeld;
    private PadButtons padTaps;

    /// <param name="beforeLoad">Runs on the runtime before the game scene loads (to install a host's services).</param>
    public KeyboardPlayer(int seed = 1234, Action<Engine.EngineRuntime>? beforeLoad = null)
    {
        Game = new GameFixture(seed, load: beforeLoad is null);
        if (beforeLoad is null)
            return;
        beforeLoad(Game.Runtime);
        Game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
    }

    public GameFixture Game { get; }

    public InputRouter Router { get; } = new();

    public InputFrame Frame { get; } = new();

    public Vector2 Stick { get; set; }

    /// <summary>What the window did with the last frame's pause and fullscreen keys.</summary>
    public InputCommands LastCommands { get; private set; }

    public float SpawnX => Game.Manager.spawnPoint!.transform.position.X;

    public void Hold(KeyboardKey key)
    {
        held.Add(key);
        taps.Add(key);
    }

    public void Let(KeyboardKey key) => held.Remove(key);

    /// <summary>A press and release between two frames: the key is in the frame's presses but not held.</summary>
    public void Tap(KeyboardKey key) => taps.Add(key);

    public void HoldPad(PadButtons button)
    {
        padHeld |= button;
        padTaps |= button;
    }

    public void LetPad(PadButtons button) => padHeld &= ~button;

    public void TapPad(PadButtons button) => padTaps |= button;

    public void Step(int frames = 1, Action<InputFrame>? edit = null)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame.Clear();
            Frame.MousePosition = new Vector2(-100f, -100f);
            foreach (var key in held)
                Frame.KeysDown.Add(key);
            Frame.KeysPressed.AddRange(taps);
            Frame.PadPresent = true;
            Frame.PadDown = padHeld;
            Frame.PadPressed = padTaps;
            Frame.PadStick = Stick;
            taps.Clear();
            padTaps = PadButtons.None;
            edit?.Invoke(Frame);
            LastCommands = Router.Apply(Game.Runtime, Window, Frame, 1f / 60f, paused: false);
            Game.Step();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 30)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Waits on the main menu, presses Enter and waits out the countdown.</summary>
    public void StartWithEnter()
    {
        WaitForButtons();
        Tap(KeyboardKey.Enter);
        Step();
        if (!StepUntil(() => Game.Manager.currentState == GameManager.State.Playing, 10 * 60))
            throw new InvalidOperationException($"Enter did not start play; the state is {Game.Manager.currentState}.");
    }

    /// <summary>Steps until a screen with buttons for the highlight is up.</summary>
    public void WaitForButtons()
    {
        var focus = Game.Runtime.Ui.Focus;
        if (!StepUntil(() =>
            {
                focus.Refresh();
                return focus.Candidates.Count > 0;
            }, 120))
            throw new InvalidOperationException("No screen with buttons came up.");
    }

    public void Dispose() => Game.Dispose();
}

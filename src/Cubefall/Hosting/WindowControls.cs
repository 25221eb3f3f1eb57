using Cubefall.Engine;
using Cubefall.Game;
using Cubefall.Game.Settings;
using Cubefall.Game.UI;
using Cubefall.Input;
using Cubefall.Settings;

namespace Cubefall.Hosting;

/// <summary>
/// What the window does with a frame's input, apart from the window itself: the input router, the pause and
/// settings panels, the pause key, mute and fullscreen, and the pause while the window has lost the focus. The
/// window runs it on its devices; a headless replay of a window's run runs the same on the recorded frames, so
/// both take the same turns.
/// </summary>
internal sealed class WindowControls
{
    public const string PausedLine = "Window: paused";
    public const string ResumedLine = "Window: resumed";

    private readonly EngineRuntime runtime;
    private readonly Action<bool> applyFullscreen;
    private bool pauseTold;
    private bool focusPaused;
    private bool hadFocus;

    /// <param name="applyFullscreen">Puts the window into fullscreen or out of it; nothing without a window to show.</param>
    public WindowControls(EngineRuntime runtime, Action<bool> applyFullscreen)
    {
        this.runtime = runtime;
        this.applyFullscreen = applyFullscreen;
        SettingsPanel = new SettingsPanel(runtime, applyFullscreen);
        // The main menu's settings button finds the panel here; a run without a window has none.
        runtime.Services.Set<ISettingsPanel>(SettingsPanel);
        PausePanel = PausePanel.Standard(runtime, SettingsPanel.Open);
        Router.Panels.Add(SettingsPanel);
        Router.Panels.Add(PausePanel);
    }

    public InputRouter Router { get; } = new();

    public PausePanel PausePanel { get; }

    public SettingsPanel SettingsPanel { get; }

    /// <summary>The game waits while a panel is open over it or the window has lost the focus.</summary>
    public bool Paused => PausePanel.IsOpen || SettingsPanel.IsOpen || focusPaused;

    /// <summary>One frame's input, measured in the window's area, with the real seconds the frame took and whether the window had the focus.</summary>
    public void Apply(InputFrame input, Viewport viewport, float realSeconds, bool focused)
    {
        var commands = Router.Apply(runtime, viewport, input, realSeconds, Paused);
        if (commands.ToggleFullscreen)
        {
            runtime.MakeCurrent();
            PlayerSettings.Fullscreen = !PlayerSettings.Fullscreen;
            applyFullscreen(PlayerSettings.Fullscreen);
        }
        if (commands.ToggleMute)
            runtime.Sound.ToggleMute();
        if (commands.PauseToggles % 2 == 1)
        {
            PausePanel.Toggle();
            runtime.Log.Info(PausePanel.IsOpen ? PausedLine : ResumedLine);
        }
        hadFocus |= focused;
        // A window that never had focus (a bare X server) is not paused for the lack of it.
        var lostFocus = hadFocus && !focused;
        // A finger held when the window loses focus would never see its release.
        if (lostFocus && !focusPaused)
        {
            Router.Pointers.ReleaseAll(runtime);
            Router.Play.Release(runtime);
        }
        focusPaused = lostFocus;
        TellPause();
    }

    /// <summary>The game hears of every change, also of a panel opened by one of its own buttons during the last frame.</summary>
    public void TellPause()
    {
        if (Paused == pauseTold)
            return;
        pauseTold = Paused;
        runtime.Pause(Paused);
    }
}

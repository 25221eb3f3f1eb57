namespace Cubefall.Input;

/// <summary>What a frame's input asks of the window itself: how many times to toggle the pause, fullscreen, and the mute switch.</summary>
public readonly record struct InputCommands(int PauseToggles, bool ToggleFullscreen, bool ToggleMute);

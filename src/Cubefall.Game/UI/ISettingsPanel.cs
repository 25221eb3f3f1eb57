namespace Cubefall.Game.UI;

/// <summary>The settings panel the desktop host draws over the game; the main menu's settings button opens it.</summary>
public interface ISettingsPanel
{
    void Open();
}

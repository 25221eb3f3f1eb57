using Cubefall.Engine.UI;
using Cubefall.Game.UI;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The main menu's settings button: a pill in the top-left corner, opposite the sound switch. It opens the
/// host's settings panel and is built only where there is one (not in a run without a window), so no screen
/// offers a button that does nothing.
/// </summary>
internal static class UiSettingsButton
{
    public const string Name = "Settings";
    public const float X = -320f;
    public const float Y = -850f;
    public const float Width = 400f;
    public const float Height = 140f;
    public const float CaptionFont = 50f;

    public static Button? Build(Transform parent)
    {
        if (EngineRuntime.Current.Services.Get<ISettingsPanel>() is null)
            return null;
        var button = UiWidgets.Button(Name, parent, UiBox.Middle(X, Y, Width, Height), "SETTINGS",
            UiPalette.LevelBadge, UiPalette.LevelBadge, static () => EngineRuntime.Current.Services.Get<ISettingsPanel>()?.Open());
        button.GetComponentInChildren<Label>(includeInactive: true)!.fontSize = CaptionFont;
        return button;
    }
}

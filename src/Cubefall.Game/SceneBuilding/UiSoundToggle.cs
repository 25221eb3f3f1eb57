using Cubefall.Engine.UI;
using Cubefall.Game.UI;

namespace Cubefall.Game.SceneBuilding;

/// <summary>The sound switch: a pill in a screen's top corner that mutes and unmutes, kept across launches.</summary>
internal static class UiSoundToggle
{
    public const string Name = "Sound Toggle";
    public const float X = 320f;
    public const float Y = -850f;
    public const float Width = 400f;
    public const float Height = 140f;
    public const float CaptionFont = 50f;

    public static Button Build(Transform parent)
    {
        // In the quieter violet of the level badge, so it does not compete with the big play control.
        var button = UiWidgets.Button(Name, parent, UiBox.Middle(X, Y, Width, Height), MuteCaption.SoundOn,
            UiPalette.LevelBadge, UiPalette.LevelBadge, static () => Sound.ToggleMute());
        button.GetComponentInChildren<Label>(includeInactive: true)!.fontSize = CaptionFont;
        button.gameObject.AddComponent<MuteCaption>();
        // M mutes from anywhere; the keys' highlight stays on the screens' own buttons, and play keeps the arrows.
        button.navigable = false;
        return button;
    }
}

using Cubefall.Engine.UI;

namespace Cubefall.Game.UI;

/// <summary>Shows the stored mute switch on its button, whichever way it was last turned (the button or the M key).</summary>
public sealed class MuteCaption : Component
{
    public const string SoundOn = "SOUND ON";
    public const string SoundOff = "SOUND OFF";

    private Label? label;

    protected override void Awake() => label = GetComponentInChildren<Label>(includeInactive: true);

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var text = Sound.Muted ? SoundOff : SoundOn;
        if (label is not null && !ReferenceEquals(label.text, text))
            label.text = text;
    }
}

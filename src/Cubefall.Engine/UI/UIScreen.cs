using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>A full screen of the UI (main menu, gameplay, win, game over) that the navigator shows and hides.</summary>
public sealed class UIScreen : Component
{
    public string screenName = "";

    /// <summary>Seconds of the fade and slide when the screen comes in or goes out.</summary>
    public float transitionSeconds = 0.25f;

    /// <summary>0 hidden, 1 fully shown; drawing fades and slides the screen by it.</summary>
    public float Visibility { get; internal set; }

    internal override void AttachedToSceneObject() => EngineRuntime.Current.Ui.RegisterScreen(this);
}

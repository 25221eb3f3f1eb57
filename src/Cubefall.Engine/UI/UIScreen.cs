using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>
/// A full screen of the UI (main menu, gameplay, win, game over) that the navigator shows and hides. A screen that
/// comes in fades in and slides into place; one that goes out is hidden at once (its controls stop catching
/// fingers) and is drawn fading away until its visibility reaches 0.
/// </summary>
public sealed class UIScreen : Component
{
    public string screenName = "";

    /// <summary>Seconds of the fade and slide when the screen comes in or goes out.</summary>
    public float transitionSeconds = 0.25f;

    /// <summary>How far the screen slides in from below, in canvas pixels.</summary>
    public float slideDistance = 48f;

    /// <summary>0 hidden, 1 fully shown; drawing fades and slides the screen by it.</summary>
    public float Visibility { get; internal set; }

    /// <summary>Hidden, but still fading out on screen.</summary>
    public bool IsFadingOut => !IsDestroyed && !gameObject.activeSelf && Visibility > 0f;

    internal override void AttachedToSceneObject() => EngineRuntime.Current.Ui.RegisterScreen(this);
}

using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>
/// A control that runs its action when a finger goes down and comes up on it. The button catches fingers over
/// its own rectangle; its look is the Image on the same object, drawn pressed while a finger holds it.
/// </summary>
public sealed class Button : Component
{
    public bool interactable = true;

    /// <summary>Whether the keyboard and gamepad highlight lands on it; a HUD control with a key of its own stays out.</summary>
    public bool navigable = true;

    public event Action? onClick;

    /// <summary>Whether a finger is pressing it now (drawn pressed).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Runs the action as a finger's click would; tests and the autoplay player use it.</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled)
            return;
        onClick?.Invoke();
    }

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    protected internal override void OnEnable() => EngineRuntime.Current.Ui.Register(this);

    protected internal override void OnDisable() => EngineRuntime.Current.Ui.Unregister(this);

    protected internal override void CopyFrom(Component original, CloneMap map)
    {
        base.CopyFrom(original, map);
        onClick = ((Button)original).onClick;
    }
}

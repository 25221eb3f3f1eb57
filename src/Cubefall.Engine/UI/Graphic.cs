using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>Something drawn on the canvas with a colour; it may catch fingers.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;

    /// <summary>Whether a finger over it counts as over the UI (when it is shown and not fully transparent).</summary>
    public bool raycastTarget = true;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    protected internal sealed override void OnEnable() => EngineRuntime.Current.Ui.Register(this);

    protected internal sealed override void OnDisable() => EngineRuntime.Current.Ui.Unregister(this);
}

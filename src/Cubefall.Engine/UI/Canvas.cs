using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>
/// The root of a UI tree: a virtual 1080 x 1920 canvas scaled to the game's area of the window. Only elements
/// under an enabled canvas are drawn and catch fingers; a canvas inside another draws as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int sortingOrder;

    internal long EnableSequence { get; set; }

    /// <summary>Whether no canvas lies above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is not null)
                    return false;
            }
            return true;
        }
    }

    protected internal override void OnEnable() => EngineRuntime.Current.Ui.Register(this);

    protected internal override void OnDisable() => EngineRuntime.Current.Ui.Unregister(this);
}

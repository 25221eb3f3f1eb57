using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>The root of a UI tree: a virtual 1080 x 1920 canvas scaled to the game's area of the window.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int sortingOrder;
}

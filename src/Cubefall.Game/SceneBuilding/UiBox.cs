using Cubefall.Engine.UI;

namespace Cubefall.Game.SceneBuilding;

/// <summary>Where a UI element sits in its parent: anchor and pivot (0..1, y down), offset and size in canvas pixels.</summary>
internal readonly record struct UiBox(Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>The whole canvas.</summary>
    public static UiBox Full => new(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));

    /// <summary>Centred on a point measured from the top edge's middle.</summary>
    public static UiBox Top(float x, float y, float width, float height) => new(new(0.5f, 0f), new(0.5f, 0.5f), new(x, y), new(width, height));

    /// <summary>Centred on a point measured from the canvas centre.</summary>
    public static UiBox Middle(float x, float y, float width, float height) => new(new(0.5f, 0.5f), new(0.5f, 0.5f), new(x, y), new(width, height));

    /// <summary>Centred on a point measured from the bottom edge's middle (y negative goes up).</summary>
    public static UiBox Bottom(float x, float y, float width, float height) => new(new(0.5f, 1f), new(0.5f, 0.5f), new(x, y), new(width, height));

    public void ApplyTo(RectTransform rect)
    {
        rect.anchor = Anchor;
        rect.pivot = Pivot;
        rect.anchoredPosition = Position;
        rect.sizeDelta = Size;
    }
}

using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle on the 1080 x 1920 canvas: an anchor point of the parent
/// (0..1, y down), an offset in canvas pixels, a size, and a pivot. The transform's local scale scales the
/// element about its pivot, so a label can grow to fifteen times its authored size.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The element's rectangle in canvas pixels, scale applied.</summary>
    public CanvasRect GetCanvasRect()
    {
        var parentRect = ParentRect();
        var scale = new Vector2(transform.localScale.X, transform.localScale.Y) * parentRect.Scale;
        var size = sizeDelta * scale;
        var anchorPoint = new Vector2(parentRect.X + anchor.X * parentRect.Width, parentRect.Y + anchor.Y * parentRect.Height);
        var pivotPoint = anchorPoint + anchoredPosition * parentRect.Scale;
        return new CanvasRect(pivotPoint.X - pivot.X * size.X, pivotPoint.Y - pivot.Y * size.Y, size.X, size.Y, scale);
    }

    private CanvasRect ParentRect()
    {
        var parent = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (parent is not null)
            return parent.GetCanvasRect();
        return new CanvasRect(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight, Vector2.One);
    }
}

using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle on the 1080 x 1920 canvas: an anchor point of the parent
/// (0..1, y down), an offset in canvas pixels (y down), a size, and a pivot. The transform adds to that: its local
/// scale scales the element about its pivot (a label can grow to fifteen times its authored size), and its local
/// position moves it in canvas pixels with y up, as for any other object, so moving a UI object's position by
/// (x, y, 0) moves it right and up. An object that carries a Canvas spans the whole canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The whole canvas, the rectangle of a canvas object and the parent of top-level elements.</summary>
    public static CanvasRect FullCanvas => new(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight, Vector2.One);

    /// <summary>Whether the element lies under a canvas, the only place it is drawn and catches fingers.</summary>
    public bool IsOnCanvas => UiOrder.RootCanvasOf(transform) is not null;

    /// <summary>The element's rectangle in canvas pixels, scale applied.</summary>
    public CanvasRect GetCanvasRect()
    {
        if (gameObject.GetComponent<Canvas>() is not null)
            return FullCanvas;
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectTransform>() is { } parent)
                return GetCanvasRect(parent.GetCanvasRect());
        }
        return GetCanvasRect(FullCanvas);
    }

    /// <summary>The element's rectangle given its parent's (drawing walks the tree once with it).</summary>
    public CanvasRect GetCanvasRect(in CanvasRect parentRect)
    {
        if (gameObject.GetComponent<Canvas>() is not null)
            return FullCanvas;
        var local = transform.localPosition;
        var scale = new Vector2(transform.localScale.X, transform.localScale.Y) * parentRect.Scale;
        var size = sizeDelta * scale;
        var anchorPoint = new Vector2(parentRect.X + anchor.X * parentRect.Width, parentRect.Y + anchor.Y * parentRect.Height);
        var offset = anchoredPosition + new Vector2(local.X, -local.Y);
        var pivotPoint = anchorPoint + offset * parentRect.Scale;
        return new CanvasRect(pivotPoint.X - pivot.X * size.X, pivotPoint.Y - pivot.Y * size.Y, size.X, size.Y, scale);
    }
}

using Cubefall.Engine.Rendering;
using Cubefall.Engine.UI;

namespace Cubefall.UI;

/// <summary>
/// One thing to draw, resolved to window pixels with every fade already in its colours' alpha. Built fresh each
/// frame into a reused list, so drawing makes no garbage.
/// </summary>
internal struct UiDrawItem
{
    public UiDrawKind Kind;
    public float X;
    public float Y;
    public float Width;
    public float Height;

    /// <summary>Box face (top of a gradient), bar track, or text colour.</summary>
    public Color Color;

    /// <summary>Bottom of a box's gradient; the same as <see cref="Color"/> when flat.</summary>
    public Color BottomColor;

    public float Radius;
    public float OutlineWidth;
    public Color OutlineColor;
    public float ShadowDepth;

    /// <summary>A button's face: it stands on a darker lip and sinks into it when pressed.</summary>
    public bool IsButton;
    public bool Pressed;

    /// <summary>The button the keyboard's or gamepad's highlight is on: a ring stands round it.</summary>
    public bool Highlighted;

    public Color FillColor;
    public float Fraction;
    public float Inset;

    public string Text;

    /// <summary>A number a label shows from its own buffer (UTF-8 ending in a zero byte), drawn in place of <see cref="Text"/>.</summary>
    public byte[]? NumberLine;
    public float FontSize;
    public TextAlignment Alignment;
    public bool TextShadow;
}

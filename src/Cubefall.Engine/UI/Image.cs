namespace Cubefall.Engine.UI;

/// <summary>A filled, optionally rounded rectangle: panels, buttons, the full-screen flash.</summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in canvas pixels; half the height makes a pill.</summary>
    public float cornerRadius;

    /// <summary>A second colour for a vertical gradient (top colour is <see cref="Graphic.color"/>); null for flat.</summary>
    public Rendering.Color? gradientBottom;

    public float outlineWidth;

    public Rendering.Color outlineColor = Rendering.Color.clear;

    /// <summary>Depth of a soft shadow under the shape in canvas pixels; 0 for none. Buttons sink into it when pressed.</summary>
    public float shadowDepth;
}

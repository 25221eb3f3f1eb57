namespace Cubefall.Engine.UI;

/// <summary>A line (or lines, split at '\n') of text in the bundled font, placed in its rectangle.</summary>
public sealed class Label : Graphic
{
    public string text = "";

    /// <summary>Font size in canvas pixels before scale.</summary>
    public float fontSize = 64f;

    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>A soft shadow under the text keeps it legible over the 3D scene.</summary>
    public bool shadow = true;

    /// <summary>Width of an outline around the letters in canvas pixels before scale; 0 for none.</summary>
    public float outlineWidth;

    public Rendering.Color outlineColor = new(0f, 0f, 0f, 0.6f);

    public Label()
    {
        raycastTarget = false;
    }
}

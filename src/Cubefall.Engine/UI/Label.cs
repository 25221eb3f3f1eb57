namespace Cubefall.Engine.UI;

/// <summary>A line of text in the bundled font.</summary>
public sealed class Label : Graphic
{
    public string text = "";

    /// <summary>Font size in canvas pixels before scale.</summary>
    public float fontSize = 64f;

    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>A soft shadow under the text keeps it legible over the 3D scene.</summary>
    public bool shadow = true;

    public Label()
    {
        raycastTarget = false;
    }
}

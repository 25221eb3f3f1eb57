using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>
/// A horizontal bar filled to its value: a rounded track with a rounded fill. The game's bars are displays that
/// the game fills, not controls, so a finger over one is not over the UI.
/// </summary>
public sealed class Slider : Component
{
    private float valueField;

    public float minValue;
    public float maxValue = 1f;
    public Color fillColor = new(1f, 0.75f, 0.2f);
    public Color backgroundColor = new(0f, 0f, 0f, 0.25f);

    /// <summary>Corner radius in canvas pixels; at least half the height makes a pill.</summary>
    public float cornerRadius = 20f;

    /// <summary>Inset of the fill inside the track in canvas pixels, so the track rims the fill.</summary>
    public float fillInset = 6f;

    public float value
    {
        get => valueField;
        set => valueField = float.IsNaN(value) ? minValue : Math.Clamp(value, minValue, maxValue);
    }

    /// <summary>Fill fraction between the bounds, 0 to 1.</summary>
    public float normalizedValue => maxValue > minValue ? (valueField - minValue) / (maxValue - minValue) : 0f;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    protected internal override void CopyFrom(Component original, CloneMap map)
    {
        base.CopyFrom(original, map);
        valueField = ((Slider)original).valueField;
    }
}

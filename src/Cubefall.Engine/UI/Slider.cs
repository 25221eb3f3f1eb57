using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>A horizontal bar filled to its value, 0 to 1.</summary>
public sealed class Slider : Component
{
    private float valueField;

    public float minValue;
    public float maxValue = 1f;
    public Color fillColor = new(1f, 0.75f, 0.2f);
    public Color backgroundColor = new(0f, 0f, 0f, 0.25f);
    public float cornerRadius = 20f;

    public float value
    {
        get => valueField;
        set => valueField = float.IsNaN(value) ? minValue : Math.Clamp(value, minValue, maxValue);
    }

    /// <summary>Fill fraction between the bounds, 0 to 1.</summary>
    public float normalizedValue => maxValue > minValue ? (valueField - minValue) / (maxValue - minValue) : 0f;

    public RectTransform? rectTransform => GetComponent<RectTransform>();
}

using System.Globalization;
using System.Text;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.UI;

/// <summary>A line (or lines, split at '\n') of text in the bundled font, placed in its rectangle.</summary>
public sealed class Label : Graphic
{
    /// <summary>Bytes a number shown by <see cref="SetNumber"/> takes at most: a prefix, a sign, ten digits, the end.</summary>
    private const int NumberRoom = 48;

    [SerializeField]
    private string textValue = "";

    /// <summary>The number shown, as UTF-8 ending in a zero byte, while <see cref="SetNumber"/> set it.</summary>
    [KeptWhenPooled]
    private byte[]? numberBytes;

    private int numberLength = -1;
    private string? numberText;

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

    public string text
    {
        get => numberLength < 0 ? textValue : numberText ??= Encoding.UTF8.GetString(numberBytes!, 0, numberLength);
        set
        {
            textValue = value ?? "";
            numberLength = -1;
            numberText = null;
        }
    }

    /// <summary>
    /// Shows a whole number after a short prefix, written into the label's own buffer: a figure that changes every
    /// moment (the score) makes no new string each time. Reading <see cref="text"/> still gives it as a string.
    /// </summary>
    public void SetNumber(int value, string prefix = "")
    {
        var bytes = numberBytes ??= new byte[NumberRoom];
        var written = Encoding.UTF8.GetBytes(prefix, bytes);
        if (!value.TryFormat(bytes.AsSpan(written, bytes.Length - written - 1), out var digits, default, CultureInfo.InvariantCulture))
        {
            text = prefix + value.ToString(CultureInfo.InvariantCulture);
            return;
        }
        numberLength = written + digits;
        bytes[numberLength] = 0;
        numberText = null;
    }

    /// <summary>The number <see cref="SetNumber"/> set, as UTF-8 ending in a zero byte, for drawing; null for plain text.</summary>
    internal byte[]? NumberLine => numberLength < 0 ? null : numberBytes;
}

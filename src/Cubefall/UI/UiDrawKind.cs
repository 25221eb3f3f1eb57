namespace Cubefall.UI;

internal enum UiDrawKind
{
    /// <summary>A rounded box: an image, or a button's face.</summary>
    Box,

    /// <summary>A slider: rounded track and fill.</summary>
    Bar,

    Text,
}

/*
 * Chooses how Label text lines up horizontally.
 */
namespace Cubefall.Engine.UI;

public enum TextAlignment
{
    /// <summary>
    /// Zero, hence the enum's default, though Label starts at Center.
    /// </summary>
    Left,
    Center,
    Right,
}

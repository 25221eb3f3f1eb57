/*
 * Selects how SettingsRow formats, adjusts and presses its value.
 */
namespace Cubefall.Settings;

internal enum SettingsRowKind
{
    Volume,
    Switch,
    /// <summary>
    /// Only Press acts; Adjust and Set ignore it.
    /// </summary>
    Button,
}

namespace Cubefall.Settings;

/// <summary>
/// One line of the settings panel: a volume from 0 to 1 moved in steps, a switch, or the button that closes
/// the panel. Each reads and writes its value through the stored settings, so the panel shows what is stored.
/// </summary>
internal sealed class SettingsRow
{
    public const float VolumeStep = 0.1f;

    private readonly Func<float> read;
    private readonly Action<float> write;

    private SettingsRow(string caption, SettingsRowKind kind, Func<float> read, Action<float> write, string off = "", string on = "")
    {
        Caption = caption;
        Kind = kind;
        this.read = read;
        this.write = write;
        OffText = off;
        OnText = on;
    }

    public string Caption { get; }

    public SettingsRowKind Kind { get; }

    public string OffText { get; }

    public string OnText { get; }

    public float Value => read();

    public bool IsOn => read() >= 0.5f;

    public string ValueText => Kind switch
    {
        SettingsRowKind.Volume => $"{MathF.Round(Value * 100f):0}%",
        SettingsRowKind.Switch => IsOn ? OnText : OffText,
        _ => "",
    };

    public static SettingsRow Volume(string caption, Func<float> read, Action<float> write) => new(caption, SettingsRowKind.Volume, read, write);

    public static SettingsRow Switch(string caption, Func<bool> read, Action<bool> write, string off = "Off", string on = "On")
        => new(caption, SettingsRowKind.Switch, () => read() ? 1f : 0f, v => write(v >= 0.5f), off, on);

    public static SettingsRow Button(string caption, Action press) => new(caption, SettingsRowKind.Button, static () => 0f, _ => press());

    /// <summary>Left or right: a volume steps down or up, a switch turns off or on.</summary>
    public void Adjust(int direction)
    {
        switch (Kind)
        {
            case SettingsRowKind.Volume:
                Set(Value + direction * VolumeStep);
                break;
            case SettingsRowKind.Switch:
                write(direction > 0 ? 1f : 0f);
                break;
        }
    }

    /// <summary>Enter, Space or A: a switch flips, a volume steps up and comes round from full to silent, a button acts.</summary>
    public void Press()
    {
        switch (Kind)
        {
            case SettingsRowKind.Volume:
                Set(Value >= 1f - VolumeStep * 0.5f ? 0f : Value + VolumeStep);
                break;
            case SettingsRowKind.Switch:
                write(IsOn ? 0f : 1f);
                break;
            default:
                write(0f);
                break;
        }
    }

    /// <summary>A volume set straight, as a click on its track does; kept to whole steps of one percent.</summary>
    public void Set(float volume)
    {
        if (Kind == SettingsRowKind.Volume)
            write(Math.Clamp(MathF.Round(volume * 100f) / 100f, 0f, 1f));
    }
}

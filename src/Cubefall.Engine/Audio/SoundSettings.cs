using Cubefall.Engine.Storage;

namespace Cubefall.Engine.Audio;

/// <summary>
/// The player's volumes and mute switch, kept in the stored settings so they hold across launches. Volumes run
/// from 0 to 1; a hand-edited file with a value out of range is read back clamped, and a value that is not a
/// number falls back to the default.
/// </summary>
public sealed class SoundSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>Integer 0 or 1.</summary>
    public const string MutedKey = "SoundMuted";

    public const float DefaultVolume = 1f;

    private readonly Func<IPrefsStore> prefs;

    public SoundSettings(Func<IPrefsStore> prefs) => this.prefs = prefs;

    public static string KeyOf(SoundBus bus) => bus switch
    {
        SoundBus.Music => MusicVolumeKey,
        SoundBus.Effects => EffectsVolumeKey,
        _ => MasterVolumeKey,
    };

    public float GetVolume(SoundBus bus)
    {
        var stored = prefs().GetFloat(KeyOf(bus), DefaultVolume);
        return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : DefaultVolume;
    }

    /// <summary>Stores a volume, clamped to 0..1; false (and nothing stored) when it is not a number or has not changed.</summary>
    public bool SetVolume(SoundBus bus, float volume)
    {
        if (!float.IsFinite(volume))
            return false;
        volume = Math.Clamp(volume, 0f, 1f);
        // Every stored write goes to the disk: a slider dragged over one spot must not rewrite the file each frame.
        if (prefs().HasKey(KeyOf(bus)) && GetVolume(bus) == volume)
            return false;
        prefs().SetFloat(KeyOf(bus), volume);
        return true;
    }

    public bool Muted
    {
        get => prefs().GetInt(MutedKey, 0) != 0;
        set
        {
            if (Muted != value || !prefs().HasKey(MutedKey))
                prefs().SetInt(MutedKey, value ? 1 : 0);
        }
    }

    public SoundLevels Levels => new(GetVolume(SoundBus.Master), GetVolume(SoundBus.Music), GetVolume(SoundBus.Effects), Muted);
}

namespace Cubefall.Engine.Audio;

/// <summary>Where played sounds are heard: the host's mixer and audio device, or nothing.</summary>
public interface ISoundOutput
{
    /// <summary>Plays a cue once at a volume from 0 to 1; a name that is no cue is ignored.</summary>
    void Play(string name, float volume);

    /// <summary>The player's volumes and mute, applied to everything sounding now and later.</summary>
    void SetLevels(SoundLevels levels);

    /// <summary>What the music should do now: play on, lift, or step back under something else.</summary>
    void SetMusicMood(MusicMood mood);
}

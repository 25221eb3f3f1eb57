namespace Cubefall.Engine.Audio;

/// <summary>Game code's sound player: cues by name, and the player's volumes and mute switch.</summary>
public static class Sound
{
    private static SoundPlayer Player => EngineRuntime.Current.Sound;

    public static void Play(string name, float volume = 1f) => Player.Play(name, volume);

    public static bool Muted
    {
        get => Player.Muted;
        set => Player.Muted = value;
    }

    public static void ToggleMute() => Player.ToggleMute();

    public static float GetVolume(SoundBus bus) => Player.GetVolume(bus);

    public static void SetVolume(SoundBus bus, float volume) => Player.SetVolume(bus, volume);
}

namespace Cubefall.Engine.Audio;

/// <summary>The volumes a player sets: everything, the music alone, the sound effects alone.</summary>
public enum SoundBus
{
    Master,
    Music,
    Effects,
}

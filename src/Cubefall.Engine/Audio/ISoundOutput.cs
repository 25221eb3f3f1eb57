namespace Cubefall.Engine.Audio;

/// <summary>Where played sounds are heard: the host's audio device, or nothing.</summary>
public interface ISoundOutput
{
    void Play(string name, float volume);
}

using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Audio;

/// <summary>Game code's sound player.</summary>
public static class Sound
{
    public static void Play(string name, float volume = 1f) => EngineRuntime.Current.Sound.Play(name, volume);
}

namespace Cubefall.Engine.Audio;

/// <summary>The player's volumes (0 to 1) and mute switch, as the output applies them.</summary>
public readonly record struct SoundLevels(float Master, float Music, float Effects, bool Muted)
{
    public static SoundLevels Full => new(1f, 1f, 1f, false);

    /// <summary>The gain of a bus after the master volume and the mute.</summary>
    public float GainOf(SoundBus bus) => Muted ? 0f : bus switch
    {
        SoundBus.Music => Master * Music,
        SoundBus.Effects => Master * Effects,
        _ => Master,
    };
}

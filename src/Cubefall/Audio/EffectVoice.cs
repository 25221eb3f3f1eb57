namespace Cubefall.Audio;

/// <summary>One play of a cue in the mixer: where it is in the cue's samples, how fast it moves through them, how loud.</summary>
internal struct EffectVoice
{
    public bool Active;
    public int Cue;
    public long Serial;
    public double Position;
    public float Rate;
    public float Gain;
    public float Fade;

    /// <summary>Above 0 while the voice fades out, having been taken over by a newer play.</summary>
    public float FadeStep;
}

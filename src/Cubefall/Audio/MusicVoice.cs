namespace Cubefall.Audio;

/// <summary>
/// One note of the music loop: a tone or a band of noise with a linear attack, a hold and an exponential
/// decay. A tone may glide down towards a floor (a kick drum's drop). Fever voices sound only as loud as the lift.
/// </summary>
internal struct MusicVoice
{
    // 60 dB down: a note this quiet is gone under the rest of the loop.
    private const float Silent = 1e-3f;

    public bool Active;
    public bool Fever;
    public bool Noise;
    public bool Attacking;
    public Waveform Shape;
    public NoiseBand Band;
    public StateVariableFilter Filter;
    public double Phase;
    public float Hz;
    public float Glide;
    public float FloorHz;
    public float Amplitude;
    public float Envelope;
    public float AttackStep;
    public int HoldFrames;
    public float Decay;

    public float Next(ref uint noise)
    {
        if (Attacking)
        {
            Envelope += AttackStep;
            if (Envelope >= 1f)
            {
                Envelope = 1f;
                Attacking = false;
            }
        }
        else if (HoldFrames > 0)
        {
            HoldFrames--;
        }
        else
        {
            Envelope *= Decay;
            if (Envelope < Silent)
            {
                Active = false;
                return 0f;
            }
        }

        float sample;
        if (Noise)
        {
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            sample = Filter.Process(noise * (2f / uint.MaxValue) - 1f, Band);
        }
        else
        {
            Phase += Hz / Synth.SampleRate;
            if (Glide != 1f)
                Hz = Math.Max(FloorHz, Hz * Glide);
            sample = Synth.Shape(Shape, Phase);
        }
        return sample * Envelope * Amplitude;
    }
}

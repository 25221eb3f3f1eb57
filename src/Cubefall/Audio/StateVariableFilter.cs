namespace Cubefall.Audio;

/// <summary>
/// A two-pole state-variable filter in its trapezoidal form: stable at any cut-off below half the sample rate,
/// so a cut-off may sweep within a note. One instance filters one stream of samples.
/// </summary>
internal struct StateVariableFilter
{
    private float a1;
    private float a2;
    private float a3;
    private float k;
    private float ic1;
    private float ic2;

    public StateVariableFilter(float cutoffHz, float q)
    {
        this = default;
        Tune(cutoffHz, q);
    }

    public void Tune(float cutoffHz, float q)
    {
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, Synth.SampleRate * 0.45f) / Synth.SampleRate);
        k = 1f / Math.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float input, NoiseBand band)
    {
        var v3 = input - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return band switch
        {
            NoiseBand.LowPass => v2,
            NoiseBand.BandPass => v1,
            _ => input - k * v1 - v2,
        };
    }
}

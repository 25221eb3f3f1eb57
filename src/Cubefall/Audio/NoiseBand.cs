namespace Cubefall.Audio;

/// <summary>Which part of the noise a filter lets through.</summary>
internal enum NoiseBand
{
    LowPass,
    BandPass,
    HighPass,
}
